using System.Numerics;

namespace Engine;

/// <summary>
/// Lays out the UI canvases and routes pointer and gamepad events to their elements.
/// <para>In the input phase of each frame it lays every active canvas out, finds the topmost raycast
/// target under the pointer (canvases in reverse draw order, elements in reverse draw order, clipped by
/// their masks) and sends down, up, click, enter, exit, drag and scroll events to the first handler on
/// that element or above it. A click needs the press and the release on the same handler, with no drag
/// begun in between. Then it updates the on-screen joysticks and gamepad focus (D-pad moves the focus,
/// South clicks the focused selectable). Game code running later in the frame sees the results.</para>
/// </summary>
public sealed class UiSystem
{
    private readonly GameEngine _engine;
    private readonly UiLayoutPass _pass = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _drawOrder = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<Joystick> _joysticks = new();
    private long _registrations;
    private bool _dirty = true;
    private int _laidOutStructure = -1;
    private Vector2 _laidOutScreen;
    private Rect? _safeArea;
    private IconAtlas? _icons;
    private ITextMeasurer _measurer = ApproximateTextMeasurer.Instance;
    private Camera? _mainCamera;
    private int _mainCameraStructure = -1;

    // Pointer state of the primary button.
    private RectTransform? _pressHit;
    private Component? _pressDown, _pressClick, _dragTarget, _hovered;
    private bool _pressing, _dragging, _clickEligible, _pressOnUi;
    private Vector2 _pressPos, _lastPos;

    internal UiSystem(GameEngine engine) => _engine = engine;

    /// <summary>Measures label text; the backend sets its font measurer, headless runs keep the approximate one.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _measurer;
        set { _measurer = value ?? throw new ArgumentNullException(nameof(value)); _dirty = true; }
    }

    /// <summary>Screen size in pixels (the backend keeps <see cref="InputState.ScreenSize"/> current).</summary>
    public Vector2 ScreenSize => _engine.Input.ScreenSize;

    /// <summary>The part of the screen free of notches and rounded corners, in pixels from the bottom left; the whole screen unless the host sets it.</summary>
    public Rect SafeArea
    {
        get => _safeArea ?? new Rect(0, 0, ScreenSize.X, ScreenSize.Y);
        set => _safeArea = value;
    }

    /// <summary>The generated icon atlas (<see cref="IconAtlas.Shared"/>), drawn on first use.</summary>
    public IconAtlas Icons => _icons ??= IconAtlas.Shared;

    /// <summary>Visible canvases in draw order after the last layout: world canvases far to near, then overlays by sort order.</summary>
    public IReadOnlyList<Canvas> DrawOrder { get { EnsureLayout(); return _drawOrder; } }

    /// <summary>Pixels the pointer must move after a press before a drag begins (and the click is cancelled).</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>
    /// True while the pointer is over a UI raycast target (joystick zones excepted) or a press that began
    /// on one is held: world input and the joystick ignore such touches.
    /// </summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The selectable that gamepad South clicks; moved with the D-pad.</summary>
    public Selectable? Focused { get; private set; }

    public void SetFocus(Selectable? s)
    {
        if (Focused == s) return;
        var old = Focused;
        Focused = s;
        old?.RefreshState();
        s?.RefreshState();
    }

    // ---- registration -----------------------------------------------------------------------------

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c._registration = ++_registrations;
        _canvases.Add(c);
        _dirty = true;
    }

    internal void Unregister(Canvas c)
    {
        _canvases.Remove(c);
        _drawOrder.Remove(c);
        _dirty = true;
    }

    internal void Register(Selectable s) { if (!_selectables.Contains(s)) _selectables.Add(s); }

    internal void Unregister(Selectable s)
    {
        _selectables.Remove(s);
        if (Focused == s) Focused = null;
        if (_pressDown == s || _pressClick == s) { _pressDown = null; _pressClick = null; }
        if (_hovered == s) _hovered = null;
        if (_dragTarget == s) _dragTarget = null;
    }

    internal void Register(Joystick j) { if (!_joysticks.Contains(j)) _joysticks.Add(j); }
    internal void Unregister(Joystick j) => _joysticks.Remove(j);

    // ---- layout -------------------------------------------------------------------------------------

    /// <summary>
    /// A scene was built: its canvases, shown or not, make room for their elements, and the lists of
    /// canvases and selectables for all of them, now rather than when a panel is first shown in play.
    /// </summary>
    internal void OnSceneBuilt(Scene scene)
    {
        int canvases = 0, selectables = 0;
        foreach (var root in scene.Roots) MakeRoom(root.Transform, ref canvases, ref selectables);
        _canvases.EnsureCapacity(_canvases.Count + canvases);
        _drawOrder.EnsureCapacity(_drawOrder.Count + canvases);
        _selectables.EnsureCapacity(_selectables.Count + selectables);
    }

    private static void MakeRoom(Transform t, ref int canvases, ref int selectables)
    {
        var components = t.SceneObject._components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas canvas)
            {
                canvas.MakeRoom();
                canvases++;
            }
            else if (components[i] is Selectable) selectables++;
        }
        foreach (var child in t._children) MakeRoom(child, ref canvases, ref selectables);
    }

    /// <summary>Marks the layout stale; the next read of a rectangle (or the next frame) redoes it.</summary>
    public void MarkLayoutDirty() => _dirty = true;

    /// <summary>Redoes the layout if a rectangle, the hierarchy or the screen changed since the last one.</summary>
    public void EnsureLayout()
    {
        if (_dirty || _laidOutStructure != _engine.StructureVersion || _laidOutScreen != ScreenSize) Layout();
    }

    /// <summary>Lays out every active canvas now (the input phase and the backend's painter call this each frame).</summary>
    public void Layout()
    {
        _dirty = false;
        _laidOutStructure = _engine.StructureVersion;
        _laidOutScreen = ScreenSize;
        bool mainLooked = false;
        _drawOrder.Clear();
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled || IsNested(c)) continue;
            if (c.Mode == CanvasMode.World)
            {
                if (!mainLooked && c.WorldCamera is null) { RefreshMainCamera(); mainLooked = true; }
                PlaceWorld(c, c.WorldCamera ?? _mainCamera);
            }
            else PlaceOverlay(c);
            _pass.Run(c);
            if (c._visible) InsertSorted(c);
        }
        // Layout writes local positions (bumping transform versions) but never changes structure.
        _laidOutStructure = _engine.StructureVersion;
    }

    /// <summary>Finds the main camera again only when the hierarchy changed or the cached one stopped qualifying (the search allocates).</summary>
    private void RefreshMainCamera()
    {
        var cam = _mainCamera;
        if (cam is not null && _mainCameraStructure == _engine.StructureVersion && !cam.IsDestroyed && cam.IsMain && cam.IsActiveAndEnabled) return;
        _mainCamera = Camera.Main(_engine);
        _mainCameraStructure = _engine.StructureVersion;
    }

    private static bool IsNested(Canvas c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.Get<Canvas>() is { Enabled: true }) return true;
        return false;
    }

    private void InsertSorted(Canvas c)
    {
        // Stable insertion: world canvases first, far to near; then overlays by (sort order, registration).
        int i = _drawOrder.Count;
        while (i > 0 && Before(c, _drawOrder[i - 1])) i--;
        _drawOrder.Insert(i, c);
    }

    private static bool Before(Canvas a, Canvas b)
    {
        bool aw = a.Mode == CanvasMode.World, bw = b.Mode == CanvasMode.World;
        if (aw != bw) return aw;
        if (aw) return a._depth > b._depth;
        if (a.SortOrder != b.SortOrder) return a.SortOrder < b.SortOrder;
        return a._registration < b._registration;
    }

    private void PlaceOverlay(Canvas c)
    {
        var screen = ScreenSize;
        var reference = c.ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0) throw new InvalidOperationException($"Canvas '{c.Name}' needs a positive reference resolution.");
        float s = MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
        // Without letterboxing the UI scales by the height alone and the canvas takes the window's whole width,
        // so anchored elements stay at their edges and keep their size on screens of any shape.
        if (!c.Letterbox) s = screen.Y / reference.Y;
        if (s <= 0) s = 1;
        float w = c.Letterbox ? MathF.Min(screen.X / s, reference.X) : screen.X / s;
        float h = screen.Y / s;
        float offsetX = (screen.X - w * s) * 0.5f;
        var root = c.RectTransform;
        var pivot = root.Pivot;
        root._rect = new Rect(-pivot.X * w, -pivot.Y * h, w, h);
        root._localToCanvas = Matrix3x2.Identity;
        c._canvasToScreen = Matrix3x2.CreateTranslation(pivot.X * w, pivot.Y * h) * Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(offsetX, 0);
        root._localToScreen = c._canvasToScreen;
        // The root's transform is driven so that world positions of overlay elements are screen pixels
        // (game code may place an element at a projected screen point through its plain position).
        var rootPos = new Vector3(offsetX + pivot.X * w * s, pivot.Y * h * s, root.LocalPosition.Z);
        if (root.LocalPosition != rootPos) root.LocalPosition = rootPos;
        var rootScale = new Vector3(s, s, 1);
        if (root.LocalScale != rootScale) root.LocalScale = rootScale;
        if (root.LocalRotation != Quaternion.Identity) root.LocalRotation = Quaternion.Identity;
        c._scale = s;
        c._screenRect = new Rect(offsetX, 0, w * s, h * s);
        c._visible = true;
        c._depth = 0;
    }

    private static void PlaceWorld(Canvas c, Camera? cam)
    {
        var root = c.RectTransform;
        var size = root.SizeDeltaRaw;
        var pivot = root.Pivot;
        root._rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        root._localToCanvas = Matrix3x2.Identity;
        c._visible = false;
        if (cam is null || size.X <= 0 || size.Y <= 0) return;
        // Project the centre and two half-axes: an affine map is exact enough for panels a few metres wide.
        var center = root._rect.Center;
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        var p0 = cam.WorldToScreenPoint(root.TransformPoint(new Vector3(center, 0)));
        var px = cam.WorldToScreenPoint(root.TransformPoint(new Vector3(center.X + hx, center.Y, 0)));
        var py = cam.WorldToScreenPoint(root.TransformPoint(new Vector3(center.X, center.Y + hy, 0)));
        if (p0.Z <= cam.NearClip || px.Z <= cam.NearClip || py.Z <= cam.NearClip) return;
        var ax = new Vector2(px.X - p0.X, px.Y - p0.Y) / hx;
        var ay = new Vector2(py.X - p0.X, py.Y - p0.Y) / hy;
        var origin = new Vector2(p0.X, p0.Y) - ax * center.X - ay * center.Y;
        c._canvasToScreen = new Matrix3x2(ax.X, ax.Y, ay.X, ay.Y, origin.X, origin.Y);
        root._localToScreen = c._canvasToScreen;
        c._scale = ax.Length();
        c._depth = p0.Z;
        c._visible = true;
        c._screenRect = default;
        var r = root._rect;
        Span<Vector2> pts = [Vector2.Transform(r.Min, c._canvasToScreen), Vector2.Transform(r.Max, c._canvasToScreen),
            Vector2.Transform(new Vector2(r.X, r.YMax), c._canvasToScreen), Vector2.Transform(new Vector2(r.XMax, r.Y), c._canvasToScreen)];
        var min = Vector2.Min(Vector2.Min(pts[0], pts[1]), Vector2.Min(pts[2], pts[3]));
        var max = Vector2.Max(Vector2.Max(pts[0], pts[1]), Vector2.Max(pts[2], pts[3]));
        c._screenRect = Rect.FromMinMax(min, max);
    }

    /// <summary>Canvas units of an overlay canvas for a screen pixel (origin of both at the bottom left of the canvas area).</summary>
    public Vector2 ScreenToCanvas(Canvas canvas, Vector2 screen)
    {
        EnsureLayout();
        return canvas.RectTransform.ScreenToLocal(screen, out var local) ? local - canvas.RectTransform._rect.Min : Vector2.Zero;
    }

    // ---- hit testing ----------------------------------------------------------------------------------

    /// <summary>The topmost element with a raycast target under a screen pixel, or null.</summary>
    public RectTransform? Raycast(Vector2 screen)
    {
        EnsureLayout();
        for (int ci = _drawOrder.Count - 1; ci >= 0; ci--)
        {
            var c = _drawOrder[ci];
            var elements = c._elements;
            for (int i = elements.Count - 1; i >= 0; i--)
            {
                var rt = elements[i];
                if (!IsTarget(rt) || !rt.SceneObject.ActiveInHierarchy) continue;
                if (!Inside(rt, screen) || !InsideClips(c, rt._clipIndex, screen)) continue;
                return rt;
            }
        }
        return null;
    }

    /// <summary>Every raycast target under a screen pixel, topmost first (clears <paramref name="into"/> first).</summary>
    public void RaycastAll(Vector2 screen, List<RectTransform> into)
    {
        into.Clear();
        EnsureLayout();
        for (int ci = _drawOrder.Count - 1; ci >= 0; ci--)
        {
            var c = _drawOrder[ci];
            var elements = c._elements;
            for (int i = elements.Count - 1; i >= 0; i--)
            {
                var rt = elements[i];
                if (IsTarget(rt) && rt.SceneObject.ActiveInHierarchy && Inside(rt, screen) && InsideClips(c, rt._clipIndex, screen)) into.Add(rt);
            }
        }
    }

    /// <summary>Whether a screen pixel is over a UI raycast target other than a joystick zone.</summary>
    public bool IsOverUi(Vector2 screen) => Raycast(screen) is { } hit && hit.SceneObject.Get<Joystick>() is null;

    private static bool IsTarget(RectTransform rt)
    {
        var comps = rt.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic { RaycastTarget: true } g && g.Enabled && !g.IsDestroyed) return true;
            if (comps[i] is Joystick j && j.Enabled) return true;
        }
        return false;
    }

    private static bool Inside(RectTransform rt, Vector2 screen)
        => Matrix3x2.Invert(rt._localToScreen, out var inv) && rt._rect.Contains(Vector2.Transform(screen, inv));

    private static bool InsideClips(Canvas c, int clip, Vector2 screen)
    {
        while (clip >= 0)
        {
            var cl = c._clips[clip];
            if (!cl.ScreenRect.Contains(screen) || !Inside(cl.Mask, screen)) return false;
            clip = cl.Parent;
        }
        return true;
    }

    /// <summary>The first enabled component of type <typeparamref name="T"/> on the element or above it, up to its canvas root.</summary>
    public static T? FindHandler<T>(Transform? from) where T : class
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T h && comps[i].IsActiveAndEnabled && !comps[i].IsDestroyed) return h;
            if (t.SceneObject.Get<Canvas>() is not null) break;
        }
        return null;
    }

    // ---- input --------------------------------------------------------------------------------------

    /// <summary>Input phase: layout, pointer routing, joysticks, gamepad focus.</summary>
    internal void ProcessInput(InputState input)
    {
        Layout();
        var pos = input.PointerPosition;
        var hit = _canvases.Count == 0 ? null : Raycast(pos);

        UpdateHover(hit, pos);

        if (input.GetPointerDown(0))
        {
            if (_pressing) PointerUp(pos);
            PointerDown(hit, pos);
        }
        if (_pressing && input.GetPointer(0)) PointerHeld(pos);
        if (_pressing && !input.GetPointer(0)) PointerUp(pos);

        if (input.ScrollDelta != 0 && hit is not null && FindHandler<IScrollHandler>(hit) is { } sh)
            SendScroll(sh, pos, input.ScrollDelta);

        IsPointerOverUi = (hit is not null && hit.SceneObject.Get<Joystick>() is null) || (_pressing && _pressOnUi);
        _lastPos = pos;

        for (int i = 0; i < _joysticks.Count; i++) _joysticks[i].UpdateInput(input);

        Navigate(input);
    }

    private void UpdateHover(RectTransform? hit, Vector2 pos)
    {
        var target = hit is null ? null : FindHandler<IPointerEnterHandler>(hit) as Component;
        if (target == _hovered) return;
        var old = _hovered;
        _hovered = target;
        SendHover(old, target, new PointerEvent(pos, pos - _lastPos, pos));
    }

    // The sends pass their event to static lambdas, so a press, a drag or a click allocates nothing.
    private void SendHover(Component? old, Component? target, PointerEvent e)
    {
        if (old is IPointerExitHandler ex && !old.IsDestroyed) Send(ex, e, static (h, a) => h.OnPointerExit(a));
        if (target is IPointerEnterHandler en) Send(en, e, static (h, a) => h.OnPointerEnter(a));
    }

    private void SendScroll(IScrollHandler handler, Vector2 pos, float delta)
        => Send(handler, new PointerEvent(pos, new Vector2(0, delta), pos), static (h, a) => h.OnScroll(a));

    private void PointerDown(RectTransform? hit, Vector2 pos)
    {
        _pressing = true;
        _dragging = false;
        _pressPos = pos;
        _lastPos = pos;
        _pressHit = hit;
        _pressOnUi = hit is not null && hit.SceneObject.Get<Joystick>() is null;
        _pressDown = hit is null ? null : FindHandler<IPointerDownHandler>(hit) as Component;
        _pressClick = hit is null ? null : FindHandler<IPointerClickHandler>(hit) as Component;
        _dragTarget = hit is null ? null : (FindHandler<IDragHandler>(hit) ?? (object?)FindHandler<IBeginDragHandler>(hit)) as Component;
        _clickEligible = _pressClick is not null;
        var e = new PointerEvent(pos, Vector2.Zero, pos);
        if (_pressDown is IPointerDownHandler d) Send(d, e, static (h, a) => h.OnPointerDown(a));
    }

    private void PointerHeld(Vector2 pos)
    {
        if (_dragTarget is null || _dragTarget.IsDestroyed) return;
        var delta = pos - _lastPos;
        if (!_dragging)
        {
            if (Vector2.Distance(pos, _pressPos) < DragThreshold) return;
            _dragging = true;
            if (_pressClick != _dragTarget) _clickEligible = false;
            var be = new PointerEvent(pos, pos - _pressPos, _pressPos);
            if (_dragTarget is IBeginDragHandler b) Send(b, be, static (h, a) => h.OnBeginDrag(a));
            delta = pos - _pressPos;
        }
        if (delta != Vector2.Zero && _dragTarget is IDragHandler dh)
        {
            var e = new PointerEvent(pos, delta, _pressPos);
            Send(dh, e, static (h, a) => h.OnDrag(a));
        }
    }

    private void PointerUp(Vector2 pos)
    {
        _pressing = false;
        var e = new PointerEvent(pos, pos - _lastPos, _pressPos);
        if (_pressDown is IPointerUpHandler u && !_pressDown.IsDestroyed) Send(u, e, static (h, a) => h.OnPointerUp(a));
        else if (_pressDown is null && _pressHit is not null && FindHandler<IPointerUpHandler>(_pressHit) is { } u2) Send(u2, e, static (h, a) => h.OnPointerUp(a));
        if (_clickEligible && _pressClick is IPointerClickHandler click && !_pressClick.IsDestroyed)
        {
            var now = Raycast(pos);
            if (now is not null && FindHandler<IPointerClickHandler>(now) == click) Send(click, e, static (h, a) => h.OnPointerClick(a));
        }
        if (_dragging && _dragTarget is IEndDragHandler end && !_dragTarget.IsDestroyed) Send(end, e, static (h, a) => h.OnEndDrag(a));
        _dragging = false;
        _pressDown = _pressClick = _dragTarget = null;
        _pressHit = null;
    }

    /// <summary>Calls a handler with its event through a static lambda (nothing captured, nothing allocated), reporting what it throws.</summary>
    private void Send<T, TArg>(T handler, TArg arg, Action<T, TArg> call)
    {
        try
        {
            call(handler, arg);
        }
        catch (Exception ex)
        {
            _engine.ReportError(ex, handler as Component, "pointer handler");
        }
    }

    // ---- gamepad focus ------------------------------------------------------------------------------

    private void Navigate(InputState input)
    {
        Vector2 dir = Vector2.Zero;
        if (input.GetGamepadButtonDown(GamepadButton.DpadUp)) dir = Vector2.UnitY;
        else if (input.GetGamepadButtonDown(GamepadButton.DpadDown)) dir = -Vector2.UnitY;
        else if (input.GetGamepadButtonDown(GamepadButton.DpadLeft)) dir = -Vector2.UnitX;
        else if (input.GetGamepadButtonDown(GamepadButton.DpadRight)) dir = Vector2.UnitX;
        if (Focused is not null && (!Focused.IsActiveAndEnabled || Focused.IsDestroyed)) SetFocus(null);
        if (dir != Vector2.Zero) SetFocus(Focused is null ? FirstSelectable() : FindNeighbour(Focused, dir) ?? Focused);
        if (input.GetGamepadButtonDown(GamepadButton.South) && Focused is { } f && f.IsInteractable)
            Send(f, 0, static (s, _) => s.Submit());
    }

    private Selectable? FirstSelectable()
    {
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in _selectables)
        {
            if (!s.IsInteractable || !s.IsActiveAndEnabled) continue;
            var p = s.RectTransform.ScreenPosition;
            float score = -p.Y * 10000 + p.X; // top-most, then left-most
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    /// <summary>The nearest interactable selectable whose centre lies in direction <paramref name="dir"/> from <paramref name="from"/>.</summary>
    public Selectable? FindNeighbour(Selectable from, Vector2 dir)
    {
        var origin = from.RectTransform.ScreenBounds.Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in _selectables)
        {
            if (s == from || !s.IsInteractable || !s.IsActiveAndEnabled) continue;
            var d = s.RectTransform.ScreenBounds.Center - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2 * across;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }
}
