using System.Numerics;
using Engine;

namespace Game;

/// <summary>One point of a field's grid (one per mask pixel): where it is, its pixel, and whether it is cut or covered.</summary>
[Serializable]
public sealed class GrassNode
{
    public Vector3 Pos;
    /// <summary>Column and row of the node's mask pixel.</summary>
    public Vector2 Index;
    /// <summary>Cut, or covered by an obstacle from the start.</summary>
    public bool IsUse;
    /// <summary>The debug marker shown on a mowable node.</summary>
    public SceneObject? obj;
}
