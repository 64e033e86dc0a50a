namespace Engine;

/// <summary>The physics of one engine instance: bodies, colliders, contacts and queries.</summary>
public sealed class PhysicsWorld
{
    private readonly GameEngine _engine;

    internal PhysicsWorld(GameEngine engine) => _engine = engine;

    /// <summary>A scene finished building: its colliders are known before any creation step runs.</summary>
    internal void OnSceneBuilt(Scene scene) { }

    /// <summary>One fixed step: integrate bodies, resolve contacts, then dispatch contact calls.</summary>
    internal void Step(float dt) { }
}
