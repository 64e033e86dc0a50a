using Engine;

namespace Game;

/// <summary>
/// The visible pieces of a tree, rock or other object that loses pieces as it is hit, as built by
/// <see cref="TreeModels"/> and <see cref="RockModels"/>. <see cref="Pieces"/> is ordered so that the
/// last piece is the first to go (a destructible knocks pieces off from the end of its list);
/// <see cref="Remains"/> (stump or rubble) stays visible whatever is hidden; <see cref="Container"/> is the
/// transform to shake on a hit. Authoring data only: copies point at their own pieces.
/// </summary>
public sealed class PieceSet : Component
{
    /// <summary>One object per piece, first to last.</summary>
    public List<SceneObject> Pieces = new();
    /// <summary>The part that never disappears (a stump, rubble).</summary>
    public SceneObject? Remains;
    /// <summary>Parent of the pieces, for hit shakes.</summary>
    public Transform? Container;

    /// <summary>How many pieces are showing.</summary>
    public int VisibleCount
    {
        get
        {
            int n = 0;
            foreach (var p in Pieces)
                if (p.ActiveSelf) n++;
            return n;
        }
    }
}
