using System.Numerics;

namespace Engine;

/// <summary>
/// The on-screen stick. Its element is the zone (for example the lower part of the screen): a press in
/// the zone that no UI element above it takes makes the stick appear there, and dragging gives
/// <see cref="Direction"/>, the offset from the press point divided by <see cref="Radius"/>, at most 1
/// long. Releasing returns it to zero and hides it. Without a press the direction comes from the gamepad's
/// left stick, else from WASD / the arrows. Updated in the input phase, before any game code of the frame.
/// </summary>
public sealed class Joystick : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Distance in canvas units for a full deflection.</summary>
    public float Radius = 140f;
    /// <summary>Offsets below this fraction of the radius read as zero.</summary>
    public float DeadZone = 0.08f;
    /// <summary>Drag the stick's centre along when the pointer goes past the radius.</summary>
    public bool FollowPointer;
    /// <summary>Show the stick at <see cref="RestPosition"/> while not pressed.</summary>
    public bool AlwaysVisible;
    /// <summary>Where the idle stick shows, in normalised zone coordinates.</summary>
    public Vector2 RestPosition = new(0.5f, 0.25f);
    public bool UseKeyboard = true;
    public bool UseGamepad = true;
    public Image? Base;
    public Image? Knob;

    [NonSerialized] private bool _held;
    [NonSerialized] private Vector2 _center, _direction;

    /// <summary>This frame's direction (x right, y up), length 0 to 1.</summary>
    public Vector2 Direction => _direction;
    public float Horizontal => _direction.X;
    public float Vertical => _direction.Y;

    /// <summary>True while a pointer drives the stick.</summary>
    public bool IsHeld => _held;

    /// <summary>Where the stick's centre is, in the zone's local units (valid while held).</summary>
    public Vector2 Center => _center;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"Joystick on '{Name}' needs a RectTransform.");

    protected internal override void OnCreated()
    {
        if (Base is null)
        {
            Base = UiObject.Create("Base", Transform).AddComponent<Image>();
            Base.Sprite = Engine.Ui.Icons.Get("ui/joystick_base");
            Base.RaycastTarget = false;
            Base.RectTransform.SizeDelta = new Vector2(Radius * 2.3f, Radius * 2.3f);
        }
        if (Knob is null)
        {
            Knob = UiObject.Create("Knob", Transform).AddComponent<Image>();
            Knob.Sprite = Engine.Ui.Icons.Get("ui/joystick_knob");
            Knob.RaycastTarget = false;
            Knob.RectTransform.SizeDelta = new Vector2(Radius * 1.0f, Radius * 1.0f);
        }
    }

    protected internal override void OnActivated()
    {
        Engine.Ui.Register(this);
        Release();
    }

    protected internal override void OnDeactivated()
    {
        Engine.Ui.Unregister(this);
        _held = false;
        _direction = Vector2.Zero;
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!RectTransform.ScreenToLocal(e.Position, out var local)) return;
        _held = true;
        _center = local;
        _direction = Vector2.Zero;
        Show(true);
        Place(_center, _center);
    }

    public void OnPointerUp(PointerEvent e) => Release();

    private void Release()
    {
        _held = false;
        _direction = Vector2.Zero;
        var rest = RestPoint();
        _center = rest;
        Show(AlwaysVisible);
        Place(rest, rest);
    }

    private Vector2 RestPoint()
    {
        // The last laid-out rectangle: this also runs during activation, where no layout should start.
        return RectTransform._rect.PointAt(RestPosition);
    }

    internal void UpdateInput(InputState input)
    {
        if (!IsActiveAndEnabled) return;
        if (_held && !input.GetPointer(0)) Release();
        if (_held)
        {
            if (!RectTransform.ScreenToLocal(input.PointerPosition, out var local)) return;
            var offset = local - _center;
            float radius = MathF.Max(1e-3f, Radius);
            if (offset.Length() > radius && FollowPointer)
            {
                _center = local - Vector2.Normalize(offset) * radius;
                offset = local - _center;
            }
            _direction = Shape(offset / radius);
            Place(_center, _center + _direction * radius);
            return;
        }
        var dir = Vector2.Zero;
        if (UseGamepad) dir = Shape(input.GamepadLeftStick);
        if (dir == Vector2.Zero && UseKeyboard) dir = input.KeyboardDirection;
        _direction = dir;
        if (AlwaysVisible) Place(_center, _center + dir * Radius);
    }

    private Vector2 Shape(Vector2 v)
    {
        float len = v.Length();
        if (len < DeadZone || len == 0) return Vector2.Zero;
        return len > 1 ? v / len : v;
    }

    private void Show(bool visible)
    {
        if (Base is not null && Base.Enabled != visible) Base.Enabled = visible;
        if (Knob is not null && Knob.Enabled != visible) Knob.Enabled = visible;
    }

    private void Place(Vector2 center, Vector2 knob)
    {
        var pivot = RectTransform.Pivot;
        if (Base is not null) { Base.RectTransform.Anchor = pivot; Base.RectTransform.AnchoredPosition = center; }
        if (Knob is not null) { Knob.RectTransform.Anchor = pivot; Knob.RectTransform.AnchoredPosition = knob; }
    }
}
