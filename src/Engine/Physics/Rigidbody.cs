using System.Numerics;

namespace Engine;

/// <summary>
/// Makes an object (and the colliders on it and its children) move under velocity, gravity and forces,
/// blocked by solid colliders. The transform stays the truth: every step starts from its current pose,
/// so teleports, tweens and parenting under moving objects are simply followed. A kinematic body, or one
/// with every axis frozen, is not integrated at all and just follows its transform.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Mass in kilograms; forces divide by it and it shares pushes between two bodies.</summary>
    public float Mass = 1f;
    public bool UseGravity = true;
    /// <summary>Moved only by its transform; pushes other bodies but is never pushed.</summary>
    public bool IsKinematic;
    /// <summary>Frozen axes (see <see cref="RigidbodyConstraints"/>), as world axes.</summary>
    public RigidbodyConstraints Constraints;
    /// <summary>Linear damping per second.</summary>
    public float Drag;
    /// <summary>Angular damping per second.</summary>
    public float AngularDrag = 0.05f;

    [NonSerialized] private Vector3 _velocity;
    [NonSerialized] private Vector3 _angularVelocity;
    [NonSerialized] internal Vector3 _force;
    [NonSerialized] internal Vector3 _acceleration;
    [NonSerialized] internal int _reg;
    /// <summary>Where it sits in the world's list while registered (-1 when not).</summary>
    [NonSerialized] internal int _slot = -1;
    [NonSerialized] internal readonly List<Collider> _colliders = new();
    [NonSerialized] internal Vector3 _pendingPush;
    [NonSerialized] internal bool _blocked;
    [NonSerialized] internal Vector3 _contactNormal;

    /// <summary>World velocity in units per second (frozen axes read as set but do not move the body).</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = value;
    }

    /// <summary>The mask as the int the game stores.</summary>
    public int ConstraintMask
    {
        get => (int)Constraints;
        set => Constraints = (RigidbodyConstraints)value;
    }

    /// <summary>Kinematic, or every axis frozen: the body follows its transform and is not integrated.</summary>
    public bool FollowsTransform => IsKinematic || (Constraints & RigidbodyConstraints.FreezeAll) == RigidbodyConstraints.FreezeAll;

    /// <summary>True when a solid collider stopped part of this body's motion in the last step.</summary>
    public bool WasBlocked => _blocked;

    /// <summary>The last blocking contact's normal (pointing away from what blocked the body).</summary>
    public Vector3 LastContactNormal => _contactNormal;

    /// <summary>The world position of the body (its transform's).</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>Adds a force, acceleration, impulse or velocity change (see <see cref="ForceMode"/>).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _acceleration += force; break;
            case ForceMode.Impulse: _velocity += force / SafeMass; break;
            case ForceMode.VelocityChange: _velocity += force; break;
        }
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/> with a strength falling linearly
    /// from <paramref name="explosionForce"/> at the centre to zero at <paramref name="explosionRadius"/>
    /// (a radius of 0 means no falloff). The direction is taken from a point moved down by
    /// <paramref name="upwardsModifier"/>, which lifts bodies as they fly. Nothing happens beyond the radius.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var center = Transform.Position;
        float dist = Vector3.Distance(center, explosionPosition);
        if (explosionRadius > 0 && dist > explosionRadius) return;
        float falloff = explosionRadius > 0 ? 1f - dist / explosionRadius : 1f;
        var from = explosionPosition - new Vector3(0, upwardsModifier, 0);
        var dir = Maths.Normalize(center - from);
        if (dir == Vector3.Zero) dir = Maths.Up;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>Stops the body at once (velocity, spin and pending forces).</summary>
    public void Stop()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        _force = Vector3.Zero;
        _acceleration = Vector3.Zero;
    }

    internal float SafeMass => Mass > 1e-6f ? Mass : 1e-6f;

    internal void SetVelocityInternal(Vector3 v) => _velocity = v;

    protected internal sealed override void OnActivated() => Engine.Physics.RegisterBody(this);

    protected internal sealed override void OnDeactivated() => Engine.Physics.UnregisterBody(this);
}
