using System.Numerics;

namespace Engine;

/// <summary>
/// The root of a UI tree. A screen overlay canvas lays its tree out in reference units
/// (<see cref="ReferenceResolution"/>, portrait 1080 × 1920 by default) scaled to fit the screen: a
/// taller screen gets more height, a wider one is letterboxed (the canvas keeps the reference width,
/// centred). Without <see cref="Letterbox"/> it scales by the screen's height and spans the whole width. The root of an overlay canvas is driven by it: its position is its pivot in screen pixels
/// and its scale the scale factor, so the world position of any element under it is in screen pixels
/// (origin bottom left), and setting an element's world position to a screen point places it there.
/// A world canvas is placed by its transform in the world (canvas units are the root's local
/// units, so a scale of 0.01 makes 100 units one metre) and is drawn projected through
/// <see cref="WorldCamera"/> or the main camera, before every overlay. Overlays draw in
/// <see cref="SortOrder"/> order, ties in activation order.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasMode Mode = CanvasMode.ScreenOverlay;
    public Vector2 ReferenceResolution = new(1080, 1920);
    public int SortOrder;
    /// <summary>Keep the reference aspect on screens wider than it (bars at the sides); off: scale by height, full width.</summary>
    public bool Letterbox = true;
    /// <summary>Camera for a world canvas; the main camera when null.</summary>
    public Camera? WorldCamera;

    [NonSerialized] internal Matrix3x2 _canvasToScreen = Matrix3x2.Identity;
    [NonSerialized] internal float _scale = 1;
    [NonSerialized] internal Rect _screenRect;
    [NonSerialized] internal bool _visible;
    [NonSerialized] internal float _depth;
    [NonSerialized] internal long _registration;
    [NonSerialized] internal readonly List<RectTransform> _elements = new();
    [NonSerialized] internal readonly List<UiClip> _clips = new();

    /// <summary>The canvas root's rectangle transform.</summary>
    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"Canvas '{Name}' needs a RectTransform (create the object with new RectTransform()).");

    /// <summary>Pixels per canvas unit (for world canvases, near the canvas centre).</summary>
    public float ScaleFactor { get { Engine.Ui.EnsureLayout(); return _scale; } }

    /// <summary>The canvas area on screen in pixels (origin bottom left).</summary>
    public Rect ScreenRect { get { Engine.Ui.EnsureLayout(); return _screenRect; } }

    /// <summary>False for a world canvas behind its camera (or without one): not drawn, not hit.</summary>
    public bool IsVisible { get { Engine.Ui.EnsureLayout(); return _visible; } }

    /// <summary>Active elements in draw order (pre-order, children after parents), as of the last layout.</summary>
    public IReadOnlyList<RectTransform> Elements => _elements;

    /// <summary>Clip rectangles in screen pixels referenced by <see cref="RectTransform.ClipIndex"/>.</summary>
    public IReadOnlyList<UiClip> Clips => _clips;

    protected internal override void OnActivated() => Engine.Ui.Register(this);

    /// <summary>
    /// Makes room in the element list for every element below, shown or not (run when the scene is built),
    /// so a canvas or panel first shown in play lays out its rows without growing the list.
    /// </summary>
    internal void MakeRoom()
    {
        int n = CountElements(Transform);
        if (_elements.Capacity < n) _elements.Capacity = n;
    }

    private static int CountElements(Transform t)
    {
        int n = t is RectTransform ? 1 : 0;
        foreach (var child in t._children) n += CountElements(child);
        return n;
    }
    protected internal override void OnDeactivated() => Engine.Ui.Unregister(this);
}
