/*
 * Sets up an engine, a canvas and a scripted input source for UI tests, with helpers that build
 * boxes and play taps and drags one frame at a time.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>An engine with a 1080 × 1920 screen, one overlay canvas and a scripted pointer.</summary>
internal sealed class UiBed
{
    public readonly GameEngine Engine;
    public readonly Canvas Canvas;
    public readonly ScriptedInput Input = new();

    public UiBed(float screenW = 1080, float screenH = 1920)
    {
        Engine = new GameEngine(new EngineOptions { Seed = 1, RethrowErrors = true });
        Engine.Input.ScreenSize = new Vector2(screenW, screenH);
        Engine.Input.AddSource(Input);
        Canvas = UiObject.CreateCanvas();
    }

    public Transform Root => Canvas.Transform;

    /// <summary>
    /// With target false the box keeps its image, but hit tests pass through it.
    /// </summary>
    public RectTransform Box(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, bool target = true)
    {
        var rt = UiObject.Place(name, parent, anchor, pos, size);
        var img = rt.SceneObject.AddComponent<Image>();
        img.RaycastTarget = target;
        return rt;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(1 / 60.0);
    }

    /// <summary>Moves the pointer (and holds or releases the primary button), then runs one frame.</summary>
    public void Pointer(Vector2 at, bool held)
    {
        Input.SetPointer(at, held);
        Step();
    }

    /// <summary>
    /// Hover, press and release each get a frame of their own.
    /// </summary>
    public void Tap(Vector2 at)
    {
        Pointer(at, false);
        Pointer(at, true);
        Pointer(at, false);
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 5, bool release = true)
    {
        Pointer(from, false);
        Pointer(from, true);
        // The cast avoids integer division. The last sample falls on the end point, so the release
        // adds no movement; with release false the button stays held.
        for (int i = 1; i <= steps; i++) Pointer(Vector2.Lerp(from, to, i / (float)steps), true);
        if (release) Pointer(to, false);
    }
}
