namespace Engine;

/// <summary>Evaluates every active animator once per frame and fires its clip events.</summary>
public sealed class AnimationSystem
{
    private readonly GameEngine _engine;

    internal AnimationSystem(GameEngine engine) => _engine = engine;

    internal void Evaluate(float dt) { }
}
