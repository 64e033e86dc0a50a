using System.Numerics;

namespace Engine;

/// <summary>
/// One layout of a canvas tree: sizes from fitters, placements from layout groups, then each element's
/// rectangle and matrices, in pre-order, collecting the draw list and the clip areas.
/// </summary>
internal sealed class UiLayoutPass
{
    private Canvas _canvas = null!;

    public void Run(Canvas canvas)
    {
        _canvas = canvas;
        canvas._elements.Clear();
        canvas._clips.Clear();
        var root = canvas.RectTransform;
        root._canvas = canvas;
        root._clipIndex = -1;
        canvas._elements.Add(root);
        Children(root, -1);
    }

    /// <summary>
    /// The preferred size of an element: its layout element's values, else its group's or its label's;
    /// an element with none of these prefers its current size, or zero when <paramref name="plainIsZero"/>
    /// (a group sizing its children must not read back the sizes it wrote).
    /// </summary>
    public Vector2 Preferred(RectTransform rt, float width, bool plainIsZero = false)
    {
        var so = rt.SceneObject;
        Vector2 current = rt.CurrentSize;
        Vector2 size = plainIsZero ? Vector2.Zero : current;
        if (width < 0) width = current.X;
        var group = so.Get<LayoutGroup>();
        if (group is { Enabled: true })
            size = group.Preferred(this, rt, new Rect(0, 0, width, current.Y), group.CollectChildren(rt));
        else if (so.Get<Label>() is { Enabled: true } label)
            size = label.PreferredFor(width);
        if (so.Get<LayoutElement>() is { Enabled: true } le)
        {
            if (le.PreferredWidth >= 0) size.X = le.PreferredWidth;
            if (le.PreferredHeight >= 0) size.Y = le.PreferredHeight;
        }
        return size;
    }

    private void Children(RectTransform parent, int clip)
    {
        var kids = parent._children;
        if (kids.Count == 0) return;
        var prect = parent._rect;

        for (int i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform rt && rt.SceneObject.ActiveSelf && rt.SceneObject.Get<ContentSizeFitter>() is { Enabled: true } fitter)
                Fit(rt, fitter, prect);

        if (parent.SceneObject.Get<LayoutGroup>() is { Enabled: true } group)
            group.Arrange(this, parent, prect, group.CollectChildren(parent));

        if (parent.SceneObject.Get<RectMask>() is { Enabled: true })
        {
            var bounds = ScreenBounds(parent);
            if (clip >= 0) bounds = bounds.Intersect(_canvas._clips[clip].ScreenRect);
            _canvas._clips.Add(new UiClip(parent, bounds, clip));
            clip = _canvas._clips.Count - 1;
        }

        // Index loop: a handler may not change the tree during layout, so the list is stable here.
        for (int i = 0; i < kids.Count; i++)
        {
            if (kids[i] is not RectTransform rt || !rt.SceneObject.ActiveSelf) continue;
            Place(rt, parent);
            rt._clipIndex = clip;
            rt._canvas = _canvas;
            _canvas._elements.Add(rt);
            Children(rt, clip);
        }
    }

    private void Fit(RectTransform rt, ContentSizeFitter fitter, Rect parentRect)
    {
        var pref = Preferred(rt, -1);
        var sd = rt.SizeDeltaRaw;
        var span = (rt.AnchorMax - rt.AnchorMin) * parentRect.Size;
        if (fitter.HorizontalFit == FitMode.PreferredSize) sd.X = pref.X - span.X;
        if (fitter.VerticalFit == FitMode.PreferredSize)
        {
            // Wrapped text gets taller as it narrows: measure height at the width it will have.
            if (fitter.HorizontalFit != FitMode.PreferredSize) pref = Preferred(rt, span.X + sd.X);
            sd.Y = pref.Y - span.Y;
        }
        rt.SizeDeltaRaw = sd;
    }

    private static void Place(RectTransform rt, RectTransform parent)
    {
        var pr = parent._rect;
        var amin = pr.Min + rt.AnchorMin * pr.Size;
        var amax = pr.Min + rt.AnchorMax * pr.Size;
        var local = rt.LocalPosition;
        var xy = new Vector2(local.X, local.Y);
        if (rt._hasWrittenLocal && xy != rt._writtenLocal)
            rt.AnchoredPositionRaw += xy - rt._writtenLocal; // moved through the plain transform: keep the move
        var size = amax - amin + rt.SizeDeltaRaw;
        var pivotPos = amin + (amax - amin) * rt.Pivot + rt.AnchoredPositionRaw;
        if (xy != pivotPos) rt.LocalPosition = new Vector3(pivotPos, local.Z);
        rt._writtenLocal = pivotPos;
        rt._hasWrittenLocal = true;
        rt._rect = new Rect(-rt.Pivot.X * size.X, -rt.Pivot.Y * size.Y, size.X, size.Y);

        var q = rt.LocalRotation;
        float angle = 2f * MathF.Atan2(q.Z, q.W);
        var s = rt.LocalScale;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        if (MathF.Abs(angle) > 1e-6f) m *= Matrix3x2.CreateRotation(angle);
        m *= Matrix3x2.CreateTranslation(pivotPos);
        rt._localToCanvas = m * parent._localToCanvas;
        rt._localToScreen = rt._localToCanvas * parent._canvas!._canvasToScreen;
    }

    private static Rect ScreenBounds(RectTransform rt)
    {
        var r = rt._rect;
        var m = rt._localToScreen;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
