namespace Engine;

/// <summary>Runs the tweens of one engine instance, advanced once per frame in creation order.</summary>
public sealed class TweenSystem
{
    private readonly GameEngine _engine;

    internal TweenSystem(GameEngine engine) => _engine = engine;

    internal void Advance(float dt) { }
}
