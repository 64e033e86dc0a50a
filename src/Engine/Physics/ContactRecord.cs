using System.Numerics;

namespace Engine;

/// <summary>
/// One overlapping pair found after a step. <see cref="First"/> is the trigger (or, for two triggers or
/// two solids, the earlier registered collider); the registration numbers are kept so a collider that
/// was disabled, or disabled and enabled again, no longer matches the pair.
/// </summary>
internal struct ContactRecord
{
    public Collider First;
    public Collider Second;
    public int RegFirst;
    public int RegSecond;
    public bool Trigger;
    public Vector3 Point;
    /// <summary>Points from Second toward First.</summary>
    public Vector3 Normal;

    public readonly bool StillValid => First._reg == RegFirst && Second._reg == RegSecond;
}

internal struct HitOrder : IComparer<RaycastHit>
{
    public readonly int Compare(RaycastHit a, RaycastHit b)
    {
        int c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Collider._reg.CompareTo(b.Collider._reg);
    }
}
