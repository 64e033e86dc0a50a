using System.Numerics;

namespace Engine;

/// <summary>
/// Lines its children up along an axis (left to right, or top to bottom) with padding and spacing.
/// With <see cref="ControlChildWidth"/>/<see cref="ControlChildHeight"/> it sets children's sizes to
/// their preferred sizes (a child without a layout element, group or label prefers zero); otherwise
/// children keep their own sizes. <see cref="ChildForceExpandWidth"/>/<see cref="ChildForceExpandHeight"/>
/// (or flexible weights of <see cref="LayoutElement"/>) share the leftover space along the axis, which
/// controlled children grow into and others are placed within; the cross axis is filled the same way.
/// Leftover space that nobody takes is placed by the alignment.
/// </summary>
public sealed class LinearLayout : LayoutGroup
{
    public LayoutAxis Axis = LayoutAxis.Vertical;
    public float Spacing;
    public bool ControlChildWidth;
    public bool ControlChildHeight;
    public bool ChildForceExpandWidth;
    public bool ChildForceExpandHeight;

    [NonSerialized] private float[] _main = new float[8];
    [NonSerialized] private float[] _cross = new float[8];
    [NonSerialized] private float[] _slot = new float[8];

    internal override Vector2 Preferred(UiLayoutPass pass, RectTransform self, Rect rect, List<RectTransform> children)
    {
        bool h = Axis == LayoutAxis.Horizontal;
        float innerCross = h ? rect.Height - Padding.Vertical : rect.Width - Padding.Horizontal;
        float main = 0, cross = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var (m, c) = Sizes(pass, children[i], innerCross);
            main += m;
            cross = MathF.Max(cross, c);
        }
        if (children.Count > 1) main += Spacing * (children.Count - 1);
        return h ? new Vector2(main + Padding.Horizontal, cross + Padding.Vertical) : new Vector2(cross + Padding.Horizontal, main + Padding.Vertical);
    }

    private (float Main, float Cross) Sizes(UiLayoutPass pass, RectTransform child, float innerCross)
    {
        bool h = Axis == LayoutAxis.Horizontal;
        bool controlMain = h ? ControlChildWidth : ControlChildHeight;
        bool controlCross = h ? ControlChildHeight : ControlChildWidth;
        bool expandCross = h ? ChildForceExpandHeight : ChildForceExpandWidth;
        var current = child.CurrentSize;
        if (child.SceneObject.Get<ContentSizeFitter>() is { Enabled: true } fit)
        {
            // A self-sizing child is read at the size its fitter will give it this pass.
            var pref = pass.Preferred(child, -1);
            if (fit.HorizontalFit == FitMode.PreferredSize) current.X = pref.X;
            if (fit.VerticalFit == FitMode.PreferredSize) current.Y = pref.Y;
        }
        float cross = controlCross ? (expandCross ? innerCross : Pick(pass.Preferred(child, h ? -1 : innerCross, true), !h)) : Pick(current, !h);
        float main = controlMain ? Pick(pass.Preferred(child, h ? -1 : cross, true), h) : Pick(current, h);
        return (main, cross);
    }

    private static float Pick(Vector2 v, bool x) => x ? v.X : v.Y;

    internal override void Arrange(UiLayoutPass pass, RectTransform self, Rect rect, List<RectTransform> children)
    {
        int n = children.Count;
        if (n == 0) return;
        if (_main.Length < n) { _main = new float[n * 2]; _cross = new float[n * 2]; }
        bool h = Axis == LayoutAxis.Horizontal;
        float innerMain = h ? rect.Width - Padding.Horizontal : rect.Height - Padding.Vertical;
        float innerCross = h ? rect.Height - Padding.Vertical : rect.Width - Padding.Horizontal;
        bool expandMain = h ? ChildForceExpandWidth : ChildForceExpandHeight;
        bool controlMain = h ? ControlChildWidth : ControlChildHeight;
        if (_slot.Length < n) _slot = new float[n * 2];
        float used = Spacing * (n - 1), weights = 0;
        for (int i = 0; i < n; i++)
        {
            (_main[i], _cross[i]) = Sizes(pass, children[i], innerCross);
            _slot[i] = _main[i];
            used += _main[i];
            weights += Weight(children[i], h, expandMain);
        }
        float leftover = innerMain - used;
        if (leftover > 0 && weights > 0)
        {
            for (int i = 0; i < n; i++) _slot[i] += leftover * Weight(children[i], h, expandMain) / weights;
            if (controlMain) for (int i = 0; i < n; i++) _main[i] = _slot[i];
            leftover = 0;
        }
        float alignMain = h ? UiAlign.Horizontal(ChildAlignment) : UiAlign.Vertical(ChildAlignment);
        float alignCross = h ? UiAlign.Vertical(ChildAlignment) : UiAlign.Horizontal(ChildAlignment);
        float pos = (h ? Padding.Left : Padding.Top) + MathF.Max(0, leftover) * alignMain;
        for (int i = 0; i < n; i++)
        {
            float crossPos = (h ? Padding.Top : Padding.Left) + (innerCross - _cross[i]) * alignCross;
            float mainPos = pos + (_slot[i] - _main[i]) * alignMain;
            if (h) SetChildRect(children[i], rect, mainPos, crossPos, _main[i], _cross[i]);
            else SetChildRect(children[i], rect, crossPos, mainPos, _cross[i], _main[i]);
            pos += _slot[i] + Spacing;
        }
    }

    private static float Weight(RectTransform child, bool h, bool expand)
    {
        if (child.SceneObject.Get<LayoutElement>() is { } le && le.Enabled)
        {
            float f = h ? le.FlexibleWidth : le.FlexibleHeight;
            if (f >= 0) return f;
        }
        return expand ? 1 : 0;
    }
}
