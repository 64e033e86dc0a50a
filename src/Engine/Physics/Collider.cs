using System.Numerics;

namespace Engine;

/// <summary>
/// Base of the sphere, box and capsule colliders. Solid or trigger; on a body's object or on its
/// children (the nearest <see cref="Rigidbody"/> up the hierarchy owns it). A collider takes part in
/// physics while it is enabled and its object is active; it registers when it becomes active, and that
/// order (an ever-increasing number) decides the order its contacts are dispatched in.
/// The transform's world position, rotation and lossy scale place and scale the shape.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    // Broad-phase and solver state; never copied.
    [NonSerialized] internal WorldShape _shape;
    [NonSerialized] internal int _reg;
    /// <summary>Where it sits in the world's list while registered (-1 when not).</summary>
    [NonSerialized] internal int _slot = -1;
    [NonSerialized] internal bool _pre;
    [NonSerialized] internal int _builtVersion = -1;
    [NonSerialized] internal int _builtParams = -1;
    [NonSerialized] internal int _params;
    [NonSerialized] internal Rigidbody? _body;
    [NonSerialized] internal int _proxy = -1;
    [NonSerialized] internal bool _inLarge;
    [NonSerialized] internal (int X, int Y, int Z) _cellMin;
    [NonSerialized] internal (int X, int Y, int Z) _cellMax;

    /// <summary>
    /// A trigger reports enter / stay / exit and never blocks; a solid collider blocks bodies and
    /// reports collision enter. Switchable at run time: the next step sees the new kind (a solid
    /// collider turned into a trigger while touched reports a trigger enter on that step).
    /// </summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>The body this collider moves with (the nearest enabled rigid body on its object or above), or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (_reg == 0) return FindBody();
            Engine.Physics.SyncAttachments();
            return _body;
        }
    }

    /// <summary>World-space bounds of the shape as of the last physics sync.</summary>
    public (Vector3 Min, Vector3 Max) Bounds => (_shape.Min, _shape.Max);

    /// <summary>Builds the world shape from the transform and the collider's own settings.</summary>
    internal abstract WorldShape BuildShape(Transform t);

    /// <summary>Settings changed: the shape is rebuilt at the next sync.</summary>
    private protected void ParamsChanged()
    {
        _params++;
        if (_owner is not null) _owner.Engine.TransformEpoch++;
    }

    internal Rigidbody? FindBody()
    {
        for (var t = _owner?.Transform; t is not null; t = t._parent)
        {
            foreach (var c in t.SceneObject._components)
                if (c is Rigidbody rb && !rb.IsDestroyed && rb.Enabled) return rb;
        }
        return null;
    }

    /// <summary>Enabled, and every object up the chain has its own flag set (used before activation has run).</summary>
    internal bool WouldBeActive()
    {
        if (!Enabled || IsDestroyed) return false;
        for (var t = _owner?.Transform; t is not null; t = t._parent)
            if (!t.SceneObject.ActiveSelf || t.SceneObject.IsDestroyed) return false;
        return true;
    }

    protected internal sealed override void OnActivated() => Engine.Physics.Register(this);

    protected internal sealed override void OnDeactivated() => Engine.Physics.Unregister(this);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
