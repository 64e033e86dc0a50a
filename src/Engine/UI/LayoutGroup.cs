using System.Numerics;

namespace Engine;

/// <summary>
/// Places the active children of its element during the layout pass (children of an inactive object and
/// those with <see cref="LayoutElement.IgnoreLayout"/> are left alone). Placed children get top-left
/// anchors and their position and size written.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding;
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    [NonSerialized] private readonly List<RectTransform> _scratch = new();

    /// <summary>The size this group wants for its children (padding included), given its current width.</summary>
    internal abstract Vector2 Preferred(UiLayoutPass pass, RectTransform self, Rect rect, List<RectTransform> children);

    internal abstract void Arrange(UiLayoutPass pass, RectTransform self, Rect rect, List<RectTransform> children);

    internal List<RectTransform> CollectChildren(RectTransform self)
    {
        _scratch.Clear();
        var kids = self._children;
        for (int i = 0; i < kids.Count; i++)
        {
            var t = kids[i];
            if (t is not RectTransform rt || !rt.SceneObject.ActiveSelf) continue;
            if (rt.SceneObject.Get<LayoutElement>() is { IgnoreLayout: true } le && le.Enabled) continue;
            _scratch.Add(rt);
        }
        return _scratch;
    }

    /// <summary>Writes a child's rectangle as (left, top) from the parent's top-left corner and a size.</summary>
    internal static void SetChildRect(RectTransform child, Rect parentRect, float left, float top, float width, float height)
    {
        child.AnchorMinRaw = new Vector2(0, 1);
        child.AnchorMaxRaw = new Vector2(0, 1);
        var p = child.Pivot;
        child.SizeDeltaRaw = new Vector2(width, height);
        child.AnchoredPositionRaw = new Vector2(left + p.X * width, -(top + (1 - p.Y) * height));
    }
}
