namespace Engine;

/// <summary>Drives the main camera from the live virtual camera, blending on changes.</summary>
public sealed class CameraBrain
{
    private readonly GameEngine _engine;

    internal CameraBrain(GameEngine engine) => _engine = engine;

    internal void Update(float dt) { }
}
