using System.Numerics;

namespace Engine;

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> (which should carry a <see cref="RectMask"/>
/// to clip) by drag and scroll wheel, with elastic or clamped edges and inertia. Content is expected to be
/// a direct, unscaled child of the viewport. <see cref="NormalizedPosition"/> is (0, 1) at the top left
/// and (1, 0) at the bottom right.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content;
    /// <summary>The visible area; this element when null.</summary>
    public RectTransform? Viewport;
    public bool Horizontal;
    public bool Vertical = true;
    public ScrollMovement Movement = ScrollMovement.Elastic;
    /// <summary>Time to spring back after an elastic overshoot, in seconds.</summary>
    public float Elasticity = 0.1f;
    public bool Inertia = true;
    /// <summary>Share of the velocity kept after one second.</summary>
    public float DecelerationRate = 0.135f;
    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity = 60f;
    public EngineEvent<Vector2> OnValueChanged = new();

    [NonSerialized] private bool _dragging;
    [NonSerialized] private Vector2 _pointerStart, _contentStart, _velocity, _prevPosition;

    public Vector2 Velocity => _velocity;
    public bool IsDragging => _dragging;

    private RectTransform View => Viewport ?? (RectTransform)Transform;

    /// <summary>Scroll position: x 0 left … 1 right, y 0 bottom … 1 top (content smaller than the view reads 0 on that axis).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!Bounds(out var content, out var view)) return Vector2.Zero;
            return new Vector2(Norm(content.X, content.Width, view.X, view.Width), Norm(content.Y, content.Height, view.Y, view.Height));
        }
        set
        {
            if (Content is null || !Bounds(out var content, out var view)) return;
            var delta = Vector2.Zero;
            if (content.Width > view.Width) delta.X = view.X - Maths.Clamp01(value.X) * (content.Width - view.Width) - content.X;
            if (content.Height > view.Height) delta.Y = view.Y - Maths.Clamp01(value.Y) * (content.Height - view.Height) - content.Y;
            _velocity = Vector2.Zero;
            Move(delta);
        }
    }

    public float HorizontalNormalizedPosition { get => NormalizedPosition.X; set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y); }
    public float VerticalNormalizedPosition { get => NormalizedPosition.Y; set => NormalizedPosition = new Vector2(NormalizedPosition.X, value); }

    private static float Norm(float cMin, float cSize, float vMin, float vSize)
        => cSize <= vSize + 1e-4f ? 0 : Maths.Clamp01((vMin - cMin) / (cSize - vSize));

    /// <summary>Content and view rectangles in the viewport's local units.</summary>
    private bool Bounds(out Rect content, out Rect view)
    {
        content = view = default;
        if (Content is null) return false;
        var vp = View;
        view = vp.Rect;
        if (!Matrix3x2.Invert(vp.LocalToScreen, out var inv)) return false;
        var m = Content.LocalToScreen * inv;
        var r = Content.Rect;
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        content = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        return true;
    }

    /// <summary>The move that brings the content back inside the view's limits after moving it by <paramref name="delta"/>.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (Movement == ScrollMovement.Unrestricted || !Bounds(out var content, out var view)) return Vector2.Zero;
        var min = content.Min + delta;
        var max = content.Max + delta;
        var offset = Vector2.Zero;
        if (Horizontal) offset.X = AxisOffset(min.X, max.X, view.X, view.XMax, Content!.Pivot.X);
        if (Vertical) offset.Y = AxisOffset(min.Y, max.Y, view.Y, view.YMax, Content!.Pivot.Y);
        return offset;
    }

    private static float AxisOffset(float cMin, float cMax, float vMin, float vMax, float pivot)
    {
        float cSize = cMax - cMin, vSize = vMax - vMin;
        if (cSize <= vSize) return vMin + (vSize - cSize) * pivot - cMin; // small content rests at its pivot side
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0;
    }

    private void Move(Vector2 delta)
    {
        if (Content is null || delta == Vector2.Zero) return;
        Content.AnchoredPosition += delta;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    private Vector2 LocalPointer(Vector2 screen) => View.ScreenToLocal(screen, out var l) ? l : Vector2.Zero;

    public void OnBeginDrag(PointerEvent e)
    {
        if (Content is null) return;
        _dragging = true;
        _velocity = Vector2.Zero;
        _pointerStart = LocalPointer(e.PressPosition);
        _contentStart = Content.AnchoredPosition;
        _prevPosition = _contentStart;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!_dragging || Content is null) return;
        var d = LocalPointer(e.Position) - _pointerStart;
        if (!Horizontal) d.X = 0;
        if (!Vertical) d.Y = 0;
        var target = _contentStart + d;
        var offset = Offset(target - Content.AnchoredPosition);
        target += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            var view = View.Rect;
            if (offset.X != 0) target.X -= Rubber(offset.X, view.Width);
            if (offset.Y != 0) target.Y -= Rubber(offset.Y, view.Height);
        }
        Move(target - Content.AnchoredPosition);
    }

    public void OnEndDrag(PointerEvent e) => _dragging = false;

    public void OnScroll(PointerEvent e)
    {
        if (Content is null) return;
        var d = new Vector2(Horizontal && !Vertical ? -e.Delta.Y : 0, Vertical ? -e.Delta.Y : 0) * ScrollSensitivity;
        _velocity = Vector2.Zero;
        d += Movement == ScrollMovement.Unrestricted ? Vector2.Zero : Offset(d);
        Move(d);
    }

    private static float Rubber(float over, float viewSize)
        => (1 - 1 / (MathF.Abs(over) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(over);

    /// <summary>After game code each frame: inertia, and the spring back after an elastic overshoot.</summary>
    protected internal override void OnLateFrame()
    {
        if (Content is null) return;
        float dt = Time.UnscaledDelta;
        if (dt <= 0) return;
        var pos = Content.AnchoredPosition;
        if (_dragging)
        {
            if (Inertia) _velocity = Vector2.Lerp(_velocity, (pos - _prevPosition) / dt, MathF.Min(1, dt * 10));
            _prevPosition = pos;
            return;
        }
        var offset = Offset(Vector2.Zero);
        var delta = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            float off = axis == 0 ? offset.X : offset.Y;
            float v = axis == 0 ? _velocity.X : _velocity.Y;
            float step;
            if (Movement == ScrollMovement.Elastic && off != 0)
            {
                // Critically damped spring toward the edge, reaching it in about Elasticity seconds.
                float target = off;
                float omega = 2f / MathF.Max(0.0001f, Elasticity);
                float x = omega * dt;
                float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
                float change = -target;
                float temp = (v + omega * change) * dt;
                v = (v - omega * temp) * exp;
                step = target + (change + temp) * exp;
                if (MathF.Abs(off - step) < 0.5f && MathF.Abs(v) < 1f) { step = off; v = 0; }
            }
            else if (Inertia && v != 0)
            {
                v *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(v) < 1) v = 0;
                step = v * dt;
            }
            else
            {
                v = 0;
                step = Movement == ScrollMovement.Clamped ? off : 0;
            }
            if (axis == 0) { delta.X = step; _velocity.X = v; } else { delta.Y = step; _velocity.Y = v; }
        }
        if (Movement == ScrollMovement.Clamped) delta += Offset(delta);
        Move(delta);
    }
}
