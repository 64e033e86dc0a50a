namespace Engine;

/// <summary>Lays out the UI canvases and routes pointer events to the topmost target.</summary>
public sealed class UiSystem
{
    private readonly GameEngine _engine;

    internal UiSystem(GameEngine engine) => _engine = engine;

    /// <summary>Input phase: pointer and gamepad events to UI elements.</summary>
    internal void ProcessInput(InputState input) { }
}
