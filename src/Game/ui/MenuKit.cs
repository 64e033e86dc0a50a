using Engine;

namespace Game;

/// <summary>Small helpers of the menu screens.</summary>
public static class MenuKit
{
    /// <summary>Removes every child at once (hidden and detached now, destroyed at the end of the frame), so a list can be rebuilt in the same frame.</summary>
    public static void Clear(Transform? parent)
    {
        if (parent is null) return;
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i).SceneObject;
            child.SetActive(false);
            child.SetParent(null, false);
            SceneObject.Destroy(child);
        }
    }
}
