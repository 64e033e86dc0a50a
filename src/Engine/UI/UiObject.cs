using System.Numerics;

namespace Engine;

/// <summary>Shortcuts for building UI trees in code.</summary>
public static class UiObject
{
    /// <summary>A new object with a <see cref="RectTransform"/> under <paramref name="parent"/> (or at the scene root).</summary>
    public static SceneObject Create(string name, Transform? parent = null) => new(name, parent, new RectTransform());

    /// <summary>A screen overlay canvas at the root of the active scene.</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = Create(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A world canvas <paramref name="size"/> units large, where <paramref name="unitsPerMetre"/> canvas units make a metre.</summary>
    public static Canvas CreateWorldCanvas(string name, Vector2 size, float unitsPerMetre = 100f, Transform? parent = null)
    {
        var obj = Create(name, parent);
        var rt = (RectTransform)obj.Transform;
        rt.SizeDelta = size;
        rt.LocalScale = Vector3.One / unitsPerMetre;
        var canvas = obj.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        return canvas;
    }

    /// <summary>A child element placed at an anchor point of its parent with its pivot there too.</summary>
    public static RectTransform Place(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)Create(name, parent).Transform;
        rt.Place(anchor, position, size);
        return rt;
    }

    /// <summary>A child element filling its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(string name, Transform parent, float inset = 0)
    {
        var rt = (RectTransform)Create(name, parent).Transform;
        rt.Stretch();
        rt.SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return rt;
    }
}
