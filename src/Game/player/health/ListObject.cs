using Engine;

namespace Game;

/// <summary>One visible piece of a destructible: the objects that vanish together.</summary>
[Serializable]
public sealed class ListObject
{
    public List<SceneObject> go = new();
}
