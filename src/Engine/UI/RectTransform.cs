using System.Numerics;

namespace Engine;

/// <summary>
/// The transform of a UI element: a rectangle placed inside its parent's rectangle by anchors (fractions
/// of the parent), a pivot (fraction of its own size), an anchored position (pivot offset from the anchor
/// point) and a size delta (size beyond the anchors' span). Local rotation about z and local scale come
/// from the transform and apply about the pivot. Sibling order is draw order: later siblings draw on top.
/// <para>The layout pass (input phase, and lazily when a rectangle is read after a change) writes the
/// pivot's place into <see cref="Transform.LocalPosition"/> (x, y; z is kept), so world positions of UI
/// elements under a world-space canvas are right. Moving <see cref="Transform.LocalPosition"/> directly
/// moves <see cref="AnchoredPosition"/> by the same amount at the next layout. Under an overlay canvas,
/// world positions are screen pixels (see <see cref="Engine.Canvas"/>). Plain transform values show the
/// last layout; the rectangle properties here bring the layout up to date first.</para>
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    [NonSerialized] internal Rect _rect;
    [NonSerialized] internal Matrix3x2 _localToCanvas = Matrix3x2.Identity;
    [NonSerialized] internal Matrix3x2 _localToScreen = Matrix3x2.Identity;
    [NonSerialized] internal int _clipIndex = -1;
    [NonSerialized] internal Canvas? _canvas;
    [NonSerialized] internal bool _hasWrittenLocal;
    [NonSerialized] internal Vector2 _writtenLocal;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Changed(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Changed(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Changed(); } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Changed(); } }

    /// <summary>Size beyond the span of the anchors; with equal anchors this is the size.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Changed(); } }

    // Written by layout groups and fitters inside the layout pass, which must not mark the layout dirty again.
    internal Vector2 AnchorMinRaw { set => _anchorMin = value; }
    internal Vector2 AnchorMaxRaw { set => _anchorMax = value; }
    internal Vector2 SizeDeltaRaw { get => _sizeDelta; set => _sizeDelta = value; }
    internal Vector2 AnchoredPositionRaw { get => _anchoredPosition; set => _anchoredPosition = value; }

    /// <summary>Size from the anchors' span over the parent's last laid-out rectangle plus the size delta.</summary>
    internal Vector2 CurrentSize
        => _anchorMin == _anchorMax || Parent is not RectTransform p ? _sizeDelta : (_anchorMax - _anchorMin) * p._rect.Size + _sizeDelta;

    /// <summary>Sets both anchors.</summary>
    public Vector2 Anchor { set { _anchorMin = value; _anchorMax = value; Changed(); } }

    /// <summary>The size in canvas units after layout (reading it brings the layout up to date).</summary>
    public Vector2 Size { get { EnsureLayout(); return _rect.Size; } }

    /// <summary>The rectangle in local units, relative to the pivot (x = -pivot.x * width ...).</summary>
    public Rect Rect { get { EnsureLayout(); return _rect; } }

    /// <summary>Local (pivot-relative) units to screen pixels, origin bottom left.</summary>
    public Matrix3x2 LocalToScreen { get { EnsureLayout(); return _localToScreen; } }

    /// <summary>The canvas this element was laid out in (null before layout or when outside every canvas).</summary>
    public Canvas? Canvas { get { EnsureLayout(); return _canvas; } }

    /// <summary>Index into the canvas's clip list of the innermost clipping ancestor, -1 for none.</summary>
    public int ClipIndex => _clipIndex;

    /// <summary>Fills the whole parent: anchors (0,0)-(1,1), no offsets.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        Changed();
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1), with a size and an offset.</summary>
    public void Place(Vector2 anchorAndPivot, Vector2 position, Vector2 size)
    {
        _anchorMin = _anchorMax = _pivot = anchorAndPivot;
        _anchoredPosition = position;
        _sizeDelta = size;
        Changed();
    }

    /// <summary>Sets the size along one axis (0 x, 1 y), keeping the anchors.</summary>
    public void SetSize(int axis, float size)
    {
        EnsureLayout();
        float span = axis == 0 ? _rect.Width - _sizeDelta.X : _rect.Height - _sizeDelta.Y;
        if (axis == 0) _sizeDelta.X = size - span;
        else _sizeDelta.Y = size - span;
        Changed();
    }

    /// <summary>The four corners (bottom-left, top-left, top-right, bottom-right) in screen pixels.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        EnsureLayout();
        var r = _rect;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), _localToScreen);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), _localToScreen);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), _localToScreen);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), _localToScreen);
    }

    /// <summary>The axis-aligned bounds on screen, in pixels.</summary>
    public Rect ScreenBounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>A screen pixel (origin bottom left) in this element's local units; false when the mapping is degenerate.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        EnsureLayout();
        if (!Matrix3x2.Invert(_localToScreen, out var inv)) { local = default; return false; }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    /// <summary>Whether a screen pixel falls inside this element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var l) && _rect.Contains(l);

    /// <summary>Pivot point on screen, in pixels.</summary>
    public Vector2 ScreenPosition { get { EnsureLayout(); return Vector2.Transform(Vector2.Zero, _localToScreen); } }

    private void Changed()
    {
        if (_owner is not null) SceneObject.Engine.Ui.MarkLayoutDirty();
    }

    private void EnsureLayout()
    {
        if (_owner is not null) SceneObject.Engine.Ui.EnsureLayout();
    }
}
