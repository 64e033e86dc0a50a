namespace Engine;

/// <summary>Audio sources, one-shots, music and the mixer of one engine instance.</summary>
public sealed class AudioSystem
{
    private readonly GameEngine _engine;

    internal AudioSystem(GameEngine engine) => _engine = engine;

    internal void Update(float dt) { }
}
