using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Shows where to go: a bobbing hand over the target while it is on screen, an arrow at the screen edge
/// pointing toward it while it is not, and the world arrow from the player. It drops its target once the
/// player comes within <see cref="ReachDistance"/>.
/// </summary>
public sealed class GuidePointerController : SceneSingleton<GuidePointerController>
{
    public const float ReachDistance = 10, RaiseTarget = 10, BobDistance = 50, BobHalfTime = 0.5f;

    [NonSerialized] public Camera? uiCamera;
    [NonSerialized] public Transform? target;
    [NonSerialized] public Transform? player;
    /// <summary>The pointer holder: a rect under a full-screen rect anchored at the bottom left.</summary>
    public RectTransform? pointerRectTransform;
    public Image? pointerImage;
    /// <summary>The edge arrow image, shown while the target is off screen.</summary>
    public Image? edgeArrow;
    public TargetArrow? targetArrow;
    public float borderSize = 100;
    [NonSerialized] public bool isMoveArrow;
    [NonSerialized] private Tween? _bob;

    /// <summary>Whether the last frame found the target off screen (the edge arrow shows).</summary>
    [NonSerialized] public bool isOffScreen;

    public bool IsShown => target is not null;

    protected override void OnFirstActive()
    {
        if (!IsRegisteredInstance) return;
        uiCamera = Camera.Main(Engine);
        if (GameManager.Instance?.player is { } p && Live.Is(p)) player = p.Transform;
        Hide();
    }

    public void Show(Transform focus)
    {
        if (Live.Is(pointerImage)) pointerImage.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        target = focus;
    }

    public void Hide()
    {
        StopBob();
        SetVisible(false, false);
        if (Live.Is(targetArrow)) targetArrow.SetArrow(null, null, 0);
        target = null;
    }

    protected override void OnLateFrame()
    {
        if (!Live.Is(target) || !target.SceneObject.ActiveInHierarchy)
        {
            if (target is not null) Hide();
            return;
        }
        if (!Live.Is(uiCamera)) uiCamera = Camera.Main(Engine);
        if (!Live.Is(player) && GameManager.Instance?.player is { } pc && Live.Is(pc)) player = pc.Transform;
        if (!Live.Is(uiCamera) || !Live.Is(player)) return;

        var screen = uiCamera.ScreenSize;
        var p3 = uiCamera.WorldToScreenPoint(target.Position + new Vector3(0, RaiseTarget, 0));
        var p = new Vector2(p3.X, p3.Y);
        bool off = IsOffScreen(p, screen, borderSize);
        if (Vector3.Distance(player.Position, target.Position) <= ReachDistance)
        {
            Hide();
            return;
        }
        var placed = Clamp(p, screen, borderSize, target.Position, player.Position);
        PlaceHolder(placed);
        if (Live.Is(targetArrow)) targetArrow.SetArrow(player, target, 3);
        isOffScreen = off;
        if (off)
        {
            StopBob();
            SetVisible(false, true);
            if (Live.Is(pointerRectTransform)) pointerRectTransform.LocalEulerAngles = new Vector3(0, 0, EdgeAngle(player.Position, target.Position));
        }
        else
        {
            if (!isMoveArrow) StartBob();
            SetVisible(true, false);
            if (Live.Is(pointerRectTransform)) pointerRectTransform.LocalEulerAngles = new Vector3(0, 0, -180);
        }
    }

    public static bool IsOffScreen(Vector2 p, Vector2 screen, float border)
        => p.X <= border || p.Y <= border || p.X >= screen.X - border || p.Y >= screen.Y - border;

    /// <summary>Keeps an off-screen point at the margin on the side where the target lies from the player.</summary>
    public static Vector2 Clamp(Vector2 p, Vector2 screen, float border, Vector3 targetPos, Vector3 playerPos)
    {
        if ((p.X <= border || p.X >= screen.X - border) && targetPos.X != playerPos.X)
            p.X = targetPos.X < playerPos.X ? border : screen.X - border;
        if ((p.Y <= border || p.Y >= screen.Y - border) && targetPos.Z != playerPos.Z)
            p.Y = targetPos.Z < playerPos.Z ? border : screen.Y - border;
        return p;
    }

    /// <summary>The edge arrow's turn: the ground direction to the target as an angle in [0, 360), less 90.</summary>
    public static float EdgeAngle(Vector3 from, Vector3 to)
    {
        var d = new Vector2(to.X - from.X, to.Z - from.Z);
        if (d.LengthSquared() < 1e-12f) return -90;
        d = Vector2.Normalize(d);
        float a = MathF.Atan2(d.Y, d.X) * Maths.Rad2Deg;
        if (a < 0) a += 360;
        return a - 90;
    }

    private void PlaceHolder(Vector2 pixels)
    {
        if (!Live.Is(pointerRectTransform)) return;
        var canvas = pointerRectTransform.Canvas;
        if (canvas is null) return;
        float scale = canvas.ScaleFactor <= 0 ? 1 : canvas.ScaleFactor;
        var origin = canvas.ScreenRect.Min;
        pointerRectTransform.AnchoredPosition = (pixels - origin) / scale;
        pointerRectTransform.LocalPosition = new Vector3(pointerRectTransform.LocalPosition.X, pointerRectTransform.LocalPosition.Y, 0);
    }

    private void SetVisible(bool hand, bool arrow)
    {
        if (Live.Is(pointerImage) && pointerImage.SceneObject.ActiveSelf != hand) pointerImage.SceneObject.SetActive(hand);
        if (Live.Is(edgeArrow) && edgeArrow.SceneObject.ActiveSelf != arrow) edgeArrow.SceneObject.SetActive(arrow);
        if (Live.Is(pointerRectTransform) && pointerRectTransform.SceneObject.ActiveSelf != (hand || arrow))
            pointerRectTransform.SceneObject.SetActive(hand || arrow);
    }

    private void StartBob()
    {
        if (!Live.Is(pointerImage)) return;
        isMoveArrow = true;
        var rt = (RectTransform)pointerImage.Transform;
        rt.AnchoredPosition = Vector2.Zero;
        _bob = rt.AnchorYTo(-BobDistance, BobHalfTime).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private void StopBob()
    {
        isMoveArrow = false;
        _bob?.Kill();
        _bob = null;
        if (Live.Is(pointerImage) && pointerImage.Transform is RectTransform rt)
        {
            Engine.Tweens.Kill(rt);
            rt.AnchoredPosition = Vector2.Zero;
        }
    }
}
