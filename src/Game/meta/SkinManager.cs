using Engine;

namespace Game;

/// <summary>A simple look switcher: one of its looks shown at a time.</summary>
public sealed class SkinManager : Component
{
    public int skinIndex;
    public Transform? skinParent;
    public List<SceneObject> skinList = new();

    public void ShowSkin(int index)
    {
        if (index < 0 || index >= skinList.Count) return;
        skinIndex = index;
        foreach (var s in skinList) s.SetActive(false);
        skinList[index].SetActive(true);
    }
}
