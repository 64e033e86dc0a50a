/*
 * Answers ray and overlap questions about the colliders in the grid. Each query calls Sync first,
 * takes candidates from the grid, filters them with Accepts and settles them with the exact tests
 * in Geometry. Ray queries hand the grid a visitor struct that either keeps the nearest hit or
 * collects them all; overlap queries share one method. Results are sorted so that they do not come
 * out in grid order. The overloads that return arrays and the Check methods work in shared scratch
 * lists, which they empty before returning.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Queries: ray casts and overlaps against the broad phase, by layer mask, triggers included on request.</summary>
public sealed partial class PhysicsWorld
{
    // ---- queries -----------------------------------------------------------------------------

    private static bool Accepts(Collider c, int layerMask, bool includeTriggers)
    {
        // A registration number of 0 means the collider is not registered. One still marked _pre
        // counts only if it would be active.
        if (c._reg == 0 || (c._pre && !c.WouldBeActive())) return false;
        if (!includeTriggers && c.IsTrigger) return false;
        // The layer number picks one bit of the mask: a mask of 4 accepts layer 2, because 4 >> 2
        // is 1, and rejects layer 1, because 4 >> 1 is 2 with its lowest bit clear.
        return layerMask == AllLayers || ((layerMask >> c._owner!.Layer) & 1) != 0;
    }

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/>, with point, normal and distance.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true)
    {
        hit = default;
        var dir = Maths.Normalize(direction);
        // Written as a negated comparison so that NaN is refused along with negative distances. A
        // distance of 0 is allowed.
        if (dir == Vector3.Zero || !(maxDistance >= 0)) return false;
        Sync();
        var v = new NearestHit(origin, dir, maxDistance, layerMask, includeTriggers);
        // The visitor goes by reference, so the best hit recorded during the walk is there to read
        // in v afterwards.
        _grid.WalkRay(origin, dir, maxDistance, ref v);
        if (v.Best is null) return false;
        // dir has unit length, so Distance is in world units whatever the length of the direction
        // passed in.
        hit = new RaycastHit(v.Best, origin + dir * v.Distance, v.Normal, v.Distance);
        return true;
    }

    /// <summary>The nearest collider along <paramref name="ray"/> within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true)
        => Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>Whether anything lies along the ray within the distance.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true)
        => Raycast(origin, direction, out _, maxDistance, layerMask, includeTriggers);

    /// <summary>Every collider along the ray within the distance, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        // Cleared before the direction is checked, so a refused ray leaves an empty list and not
        // the hits of an earlier call.
        results.Clear();
        var dir = Maths.Normalize(direction);
        if (dir == Vector3.Zero || !(maxDistance >= 0)) return 0;
        Sync();
        var v = new AllHits(origin, dir, maxDistance, layerMask, includeTriggers, results);
        _grid.WalkRay(origin, dir, maxDistance, ref v);
        // The walk meets colliders cell by cell, which need not be the order of their hit
        // distances.
        SortHits(results);
        return results.Count;
    }

    /// <summary>Every collider along the ray within the distance, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true)
    {
        RaycastAll(origin, direction, maxDistance, _hitScratch, layerMask, includeTriggers);
        // The caller gets its own copy, because the next array query reuses the scratch list.
        // Clearing it also lets go of the colliders it refers to.
        var arr = _hitScratch.ToArray();
        _hitScratch.Clear();
        return arr;
    }

    /// <summary>Every collider along <paramref name="ray"/> within the distance, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true)
        => RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, includeTriggers);

    /// <summary>Colliders overlapping a sphere, in registration order, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true)
        => Overlap(WorldShape.Round(center, center, MathF.Abs(radius)), results, layerMask, includeTriggers, firstOnly: false);

    /// <summary>Colliders overlapping a sphere, in registration order.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = true)
    {
        OverlapSphere(center, radius, _queryScratch, layerMask, includeTriggers);
        return TakeScratch();
    }

    /// <summary>Colliders overlapping an oriented box (half extents, rotation), in registration order, into <paramref name="results"/>.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true)
        => Overlap(WorldShape.Box(center, halfExtents, rotation), results, layerMask, includeTriggers, firstOnly: false);

    /// <summary>Colliders overlapping an oriented box, in registration order.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = AllLayers, bool includeTriggers = true)
    {
        OverlapBox(center, halfExtents, rotation, _queryScratch, layerMask, includeTriggers);
        return TakeScratch();
    }

    /// <summary>Colliders overlapping an axis-aligned box, in registration order.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask = AllLayers, bool includeTriggers = true)
        => OverlapBox(center, halfExtents, Quaternion.Identity, layerMask, includeTriggers);

    /// <summary>Whether any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = true)
    {
        // A sphere is a round shape whose segment has both ends at the center, and a negative
        // radius counts as its absolute value. Only whether something was found matters, so the
        // search stops at the first match.
        int n = Overlap(WorldShape.Round(center, center, MathF.Abs(radius)), _queryScratch, layerMask, includeTriggers, firstOnly: true);
        _queryScratch.Clear();
        return n > 0;
    }

    /// <summary>Whether any collider overlaps the oriented box.</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = AllLayers, bool includeTriggers = true)
    {
        int n = Overlap(WorldShape.Box(center, halfExtents, rotation), _queryScratch, layerMask, includeTriggers, firstOnly: true);
        _queryScratch.Clear();
        return n > 0;
    }

    private Collider[] TakeScratch()
    {
        var arr = _queryScratch.ToArray();
        _queryScratch.Clear();
        return arr;
    }

    /// <summary>
    /// Shared by the overlap and check queries. The bounds query may return colliders that only
    /// come near the probe, so each one also has to pass the filter and the exact contact test.
    /// With firstOnly, the single result is whichever match the grid listed first, not the lowest
    /// registration.
    /// </summary>
    private int Overlap(in WorldShape probe, List<Collider> results, int layerMask, bool includeTriggers, bool firstOnly)
    {
        results.Clear();
        Sync();
        _candidates.Clear();
        _grid.Query(probe.Min, probe.Max, _candidates);
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            // With a margin of 0, a collider that only touches the probe's surface does not count
            // as overlapping.
            if (!Geometry.Contact(c._shape, probe, 0f, out _, out _)) continue;
            results.Add(c);
            if (firstOnly) break;
        }
        _candidates.Clear();
        SortByRegistration(results);
        return results.Count;
    }

    // Insertion sorts: results are short, and a comparer-based sort would allocate on every call.
    private static void SortByRegistration(List<Collider> list)
    {
        // The span is the list's own storage, so moves inside it reorder the list directly.
        // Nothing may be added to or removed from the list while the span is in use.
        var span = CollectionsMarshal.AsSpan(list);
        for (int i = 1; i < span.Length; i++)
        {
            var x = span[i];
            int j = i - 1;
            // Shifts larger registrations one place right until x fits. For 4, 7, 2 the 7 stays,
            // then 7 and 4 move along and 2 lands in front.
            while (j >= 0 && span[j]._reg > x._reg)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = x;
        }
    }

    private static void SortHits(List<RaycastHit> list)
    {
        var span = CollectionsMarshal.AsSpan(list);
        var order = new HitOrder();
        for (int i = 1; i < span.Length; i++)
        {
            var x = span[i];
            int j = i - 1;
            // Only hits that compare strictly greater are shifted, so hits that compare equal keep
            // the order in which they were found.
            while (j >= 0 && order.Compare(span[j], x) > 0)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = x;
        }
    }

    /// <summary>
    /// Keeps the nearest accepted hit while the grid is walked. It is a mutable struct, so it has
    /// to be passed by reference; a copy would take the result away with it.
    /// </summary>
    private struct NearestHit : IRayCellVisitor
    {
        private readonly Vector3 _origin, _dir;
        private readonly int _mask;
        private readonly bool _triggers;
        public Collider? Best;
        public float Distance;
        public Vector3 Normal;

        public NearestHit(Vector3 origin, Vector3 dir, float maxDistance, int mask, bool triggers)
        {
            _origin = origin;
            _dir = dir;
            _mask = mask;
            _triggers = triggers;
            Best = null;
            // Doubles as the search limit: it starts at the caller's maximum and shrinks with each
            // better hit, so later colliders are tested against a shorter ray.
            Distance = maxDistance;
            Normal = default;
        }

        public void Visit(Collider c)
        {
            if (!Accepts(c, _mask, _triggers)) return;
            if (!Geometry.Raycast(c._shape, _origin, _dir, Distance, out float t, out var n)) return;
            // A hit at exactly the current distance can still get here. The lower registration
            // then wins, which keeps the answer independent of the order in which cells list their
            // colliders.
            if (Best is not null && (t > Distance || (t == Distance && c._reg > Best._reg))) return;
            Best = c;
            Distance = t;
            Normal = n;
        }

        /// <summary>
        /// A collider can reach beyond the cell it was met in, so its hit may lie further on, where
        /// another collider could be nearer. With the best hit at 3.2, the walk goes on past a cell
        /// left at 3 but stops at one left at 4.
        /// </summary>
        public readonly bool Continue(float cellExit) => Best is null || Distance >= cellExit;
    }

    /// <summary>
    /// Adds one entry for each accepted collider the ray hits and does not look for repeats, so it
    /// relies on the walk visiting a collider once. The struct can be readonly because the hits go
    /// into the caller's list.
    /// </summary>
    private readonly struct AllHits : IRayCellVisitor
    {
        private readonly Vector3 _origin, _dir;
        private readonly float _max;
        private readonly int _mask;
        private readonly bool _triggers;
        private readonly List<RaycastHit> _into;

        public AllHits(Vector3 origin, Vector3 dir, float max, int mask, bool triggers, List<RaycastHit> into)
        {
            _origin = origin;
            _dir = dir;
            _max = max;
            _mask = mask;
            _triggers = triggers;
            _into = into;
        }

        public void Visit(Collider c)
        {
            if (!Accepts(c, _mask, _triggers)) return;
            if (Geometry.Raycast(c._shape, _origin, _dir, _max, out float t, out var n))
                _into.Add(new RaycastHit(c, _origin + _dir * t, n, t));
        }

        /// <summary>
        /// A hit never ends this walk, since colliders further along count too; the distance limit
        /// is given to WalkRay and to each ray test.
        /// </summary>
        public bool Continue(float cellExit) => true;
    }
}
