/*
 * Tests on demand whether a collider blocks the line between two transforms. The first activation
 * fixes the ray's direction and length; after that each read of Hitted casts again from the
 * start's current position and refreshes the remembered results. distanceToPointHit casts nothing
 * itself and reports what an earlier read of Hitted found.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A ray between two points that reports whether something (other than players, bots and level
/// markers) lies across it, and optionally remembers what.
/// </summary>
public class RaycastObservor : Component
{
    /// <summary>Layers 0 and 3.</summary>
    public const int LayerMask = 9;
    private static readonly string[] s_ignoredTags = ["Player", "Bot", "AttackBot", "DeadPlane", "FinishCube"];

    public Transform? startRaycast, endRaycast;
    public bool targetNeeded;
    public bool isActive = true;
    [NonSerialized] public Transform? target;
    [NonSerialized] public bool hitted;
    [NonSerialized] private Vector3 _direction;
    [NonSerialized] private float _distance;
    [NonSerialized] private float _lastHit;

    protected override void OnFirstActive()
    {
        if (!Live.Is(startRaycast) || !Live.Is(endRaycast)) return;
        var d = endRaycast.Position - startRaycast.Position;
        _distance = d.Length();
        // Coinciding points would divide by zero, so a fixed unit direction is used and the length
        // stays 0.
        _direction = _distance > 0 ? d / _distance : Vector3.UnitZ;
    }

    public bool Hitted
    {
        get
        {
            if (!Live.Is(startRaycast) || !Engine.Physics.Raycast(startRaycast.Position, _direction, out var hit, _distance, LayerMask) || IsIgnored(hit.Collider))
            {
                if (targetNeeded) target = null;
                hitted = false;
                return false;
            }
            _lastHit = hit.Distance;
            if (targetNeeded) target = hit.Collider.Transform;
            hitted = true;
            // While isActive is off, the hit is still recorded in hitted, target and _lastHit, but
            // the answer is false.
            return isActive;
        }
    }

    private static bool IsIgnored(Collider c)
    {
        foreach (var tag in s_ignoredTags)
            if (c.CompareTag(tag)) return true;
        return false;
    }

    /// <summary>
    /// A miss leaves the distance of the last blocking hit in place; it is 0 before the first.
    /// </summary>
    public float distanceToPointHit() => _lastHit;
}
