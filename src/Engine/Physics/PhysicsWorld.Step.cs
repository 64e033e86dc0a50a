using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>The fixed step: integration, substepped moves with push-out and sliding, and pair collection.</summary>
public sealed partial class PhysicsWorld
{
    // ---- the step ----------------------------------------------------------------------------

    /// <summary>One fixed step: integrate bodies, resolve contacts, then dispatch contact calls.</summary>
    internal void Step(float dt)
    {
        DropUnconfirmed();
        Sync();
        Compact();
        var bodies = CollectionsMarshal.AsSpan(_bodies);
        foreach (var b in bodies) b!._blocked = false;
        _current.Clear();
        for (int i = 0; i < _bodies.Count; i++) Integrate(_bodies[i]!, dt);
        foreach (var b in CollectionsMarshal.AsSpan(_bodies))
        {
            if (b is null) continue;
            if (b._pendingPush == Vector3.Zero) continue;
            var t = b.Transform;
            t.Position += b._pendingPush;
            b._pendingPush = Vector3.Zero;
            foreach (var c in b._colliders) Refresh(c);
        }
        // Only body colliders can have moved during the step, and each moved body caught its own up.
        // A body under another moving body is the exception: catch those up too. Then the first query
        // after the step can skip the scan over every collider.
        if (_nestedBodies)
            foreach (var b in CollectionsMarshal.AsSpan(_bodies))
                foreach (var c in CollectionsMarshal.AsSpan(b!._colliders))
                {
                    var t = c._owner!.Transform;
                    if (t.Version != c._builtVersion) Refresh(c);
                }
        _syncedEpoch = _engine.TransformEpoch;
        _current.Sort();
        Dispatch();
    }

    private static Vector3 FreezeLinear(Vector3 v, RigidbodyConstraints k)
    {
        if ((k & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((k & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((k & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }

    private static Vector3 FreezeAngular(Vector3 v, RigidbodyConstraints k)
    {
        if ((k & RigidbodyConstraints.FreezeRotationX) != 0) v.X = 0;
        if ((k & RigidbodyConstraints.FreezeRotationY) != 0) v.Y = 0;
        if ((k & RigidbodyConstraints.FreezeRotationZ) != 0) v.Z = 0;
        return v;
    }

    private static void Translate(Rigidbody b, Vector3 d)
    {
        foreach (var c in CollectionsMarshal.AsSpan(b._colliders)) c._shape.Translate(d);
    }

    /// <summary>
    /// Moves one body and records its pairs. The candidates gathered once for the body's swept bounds
    /// serve both the push-out and the pair collection: nothing but moving bodies moves during the
    /// step, and a pair of two moving bodies is recorded by the one moved later, which sees both at
    /// their final places.
    /// </summary>
    private void Integrate(Rigidbody b, float dt)
    {
        var skin = new Vector3(ContactSkin);
        if (b.FollowsTransform)
        {
            b._force = Vector3.Zero;
            b._acceleration = Vector3.Zero;
            if (b._colliders.Count == 0) return;
            Bounds(b, out var blo, out var bhi);
            _candidates.Clear();
            _grid.Query(blo - skin, bhi + skin, _candidates);
            RecordPairs(b, moving: false);
            _candidates.Clear();
            return;
        }
        var k = b.Constraints;
        var t = b.Transform;
        var v = b.Velocity;
        if (b.UseGravity) v += Gravity * dt;
        v += (b._force / b.SafeMass + b._acceleration) * dt;
        b._force = Vector3.Zero;
        b._acceleration = Vector3.Zero;
        if (b.Drag > 0) v *= 1f / (1f + b.Drag * dt);
        v = FreezeLinear(v, k);

        var w = FreezeAngular(b.AngularVelocity, k);
        if (b.AngularDrag > 0) w *= 1f / (1f + b.AngularDrag * dt);
        b.AngularVelocity = w;
        float wl = w.Length();
        if (wl > 1e-6f)
        {
            t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / wl, wl * dt) * t.Rotation);
            foreach (var c in CollectionsMarshal.AsSpan(b._colliders)) Refresh(c);
        }

        var disp = v * dt + b._pendingPush;
        b._pendingPush = Vector3.Zero;

        if (b._colliders.Count == 0)
        {
            b.Velocity = v;
            if (disp != Vector3.Zero) t.Position += disp;
            return;
        }

        _solids.Clear();
        float minExtent = float.MaxValue;
        foreach (var c in CollectionsMarshal.AsSpan(b._colliders))
        {
            if (c.IsTrigger) continue;
            _solids.Add(c);
            minExtent = MathF.Min(minExtent, c._shape.MinExtent);
        }
        Bounds(b, out var lo, out var hi);
        _candidates.Clear();
        _grid.Query(Vector3.Min(lo, lo + disp) - skin, Vector3.Max(hi, hi + disp) + skin, _candidates);
        int kept = 0, solidCandidates = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var o = _candidates[i];
            if (o._body == b || o._reg == 0) continue;
            if (!o.IsTrigger) solidCandidates++;
            _candidates.Set(kept++, o);
        }
        _candidates.Truncate(kept);

        Vector3 moved = Vector3.Zero;
        if (_solids.Count == 0 || solidCandidates == 0)
        {
            moved = disp;
            Translate(b, disp);
        }
        else moved = MoveBlocked(b, k, disp, minExtent, kept, ref v);

        b.Velocity = v;
        if (moved != Vector3.Zero)
        {
            t.Position += moved;
            // The shapes were moved along already; only the versions and the grid need catching up.
            foreach (var c in CollectionsMarshal.AsSpan(b._colliders)) Moved(c);
        }
        RecordPairs(b, moving: true);
        _candidates.Clear();
    }

    /// <summary>
    /// Moves a body with solid colliders near its path in substeps, pushing it out of each solid
    /// candidate (and sharing the push with another moving body) and taking the pressing part off its
    /// velocity. Kept apart from <see cref="Integrate"/> so the common unobstructed move stays small.
    /// </summary>
    /// <summary>A substep moves at most this share of the body's smallest extent, so it cannot pass through a wall.</summary>
    private const float SubstepShareOfExtent = 0.5f;
    /// <summary>The shortest substep, for tiny bodies.</summary>
    private const float MinSubstepLength = 0.005f;
    /// <summary>Push-out passes per substep: enough for a body wedged between a few solids.</summary>
    private const int PushOutPasses = 3;
    /// <summary>Overlaps shallower than this count as touching, not penetrating.</summary>
    private const float MinPenetration = 1e-5f;
    /// <summary>Contacts whose normal points up at least this much (about 45°) are ground: they take friction.</summary>
    private const float GroundNormalY = 0.7f;
    /// <summary>Sliding speeds below this are left alone by friction.</summary>
    private const float MinSlideSpeed = 1e-6f;

    private Vector3 MoveBlocked(Rigidbody b, RigidbodyConstraints k, Vector3 disp, float minExtent, int kept, ref Vector3 v)
    {
        Vector3 moved = Vector3.Zero;
        float len = disp.Length();
        int n = (int)MathF.Ceiling(len / MathF.Max(SubstepShareOfExtent * minExtent, MinSubstepLength));
        n = Math.Clamp(n, 1, MaxSubsteps);
        var stepMove = disp / n;
        float invMass = 1f / b.SafeMass;
        for (int s = 0; s < n; s++)
        {
            Translate(b, stepMove);
            moved += stepMove;
            if (kept == 0) continue;
            for (int iter = 0; iter < PushOutPasses; iter++)
            {
                bool any = false;
                foreach (var c in CollectionsMarshal.AsSpan(_solids))
                {
                    for (int ci = 0; ci < kept; ci++)
                    {
                        var o = _candidates[ci];
                        if (o.IsTrigger) continue;
                        if (!Geometry.Contact(c._shape, o._shape, 0f, out var nrm, out float depth) || depth <= MinPenetration) continue;
                        any = true;
                        var ob = o._body;
                        bool otherMoves = ob is not null && ob._reg != 0 && !ob.FollowsTransform;
                        float share = otherMoves ? ob!.SafeMass / (b.SafeMass + ob.SafeMass) : 1f;
                        var corr = FreezeLinear(nrm * (depth * share), k);
                        Translate(b, corr);
                        moved += corr;
                        if (otherMoves)
                        {
                            var oc = FreezeLinear(-nrm * (depth * (1f - share)), ob!.Constraints);
                            ob._pendingPush += oc;
                            Translate(ob, oc);
                            var ov = ob.Velocity;
                            float vr = Vector3.Dot(v - ov, nrm);
                            if (vr < 0)
                            {
                                float oinv = 1f / ob.SafeMass;
                                float j = -vr / (invMass + oinv);
                                v = FreezeLinear(v + nrm * (j * invMass), k);
                                ob.SetVelocityInternal(FreezeLinear(ov - nrm * (j * oinv), ob.Constraints));
                            }
                        }
                        else
                        {
                            float vn = Vector3.Dot(v, nrm);
                            if (vn < 0)
                            {
                                v -= nrm * vn;
                                if (nrm.Y > GroundNormalY && Friction > 0)
                                {
                                    var vt = v - nrm * Vector3.Dot(v, nrm);
                                    float tl = vt.Length();
                                    if (tl > MinSlideSpeed) v -= vt * MathF.Min(1f, Friction * -vn / tl);
                                }
                                v = FreezeLinear(v, k);
                            }
                        }
                        b._blocked = true;
                        b._contactNormal = nrm;
                    }
                }
                if (!any) break;
            }
        }
        return moved;
    }

    private static void Bounds(Rigidbody b, out Vector3 lo, out Vector3 hi)
    {
        lo = new Vector3(float.MaxValue);
        hi = new Vector3(float.MinValue);
        foreach (var c in CollectionsMarshal.AsSpan(b._colliders))
        {
            lo = Vector3.Min(lo, c._shape.Min);
            hi = Vector3.Max(hi, c._shape.Max);
        }
    }

    /// <summary>
    /// Records the overlapping pairs of a body's colliders with the gathered candidates. Each pair is
    /// recorded once: a moving body records its pairs with static colliders and resting bodies; of two
    /// moving bodies, or of two resting ones, the later registered records it.
    /// </summary>
    private void RecordPairs(Rigidbody b, bool moving)
    {
        foreach (var c in CollectionsMarshal.AsSpan(b._colliders))
        {
            if (c._reg == 0) continue;
            for (int ci = 0; ci < _candidates.Count; ci++)
            {
                var o = _candidates[ci];
                if (o == c || o._reg == 0) continue;
                var ob = o._body;
                if (ob == b) continue;
                if (ob is not null && ob._reg != 0)
                {
                    bool otherMoving = !ob.FollowsTransform;
                    if (otherMoving != moving ? otherMoving : ob._reg > b._reg) continue;
                }
                bool trigger = c.IsTrigger || o.IsTrigger;
                if (!trigger && b.IsKinematic && (ob is null || ob.IsKinematic)) continue;
                // Touching within the skin counts, so a body resting on (or pushed out of) a collider keeps the pair.
                if (!Geometry.Contact(c._shape, o._shape, ContactSkin, out var nrm, out _)) continue;

                bool cFirst = trigger && c.IsTrigger != o.IsTrigger ? c.IsTrigger : c._reg < o._reg;
                var first = cFirst ? c : o;
                var second = cFirst ? o : c;
                _current.Add(new ContactRecord
                {
                    First = first,
                    Second = second,
                    RegFirst = first._reg,
                    RegSecond = second._reg,
                    Trigger = trigger,
                    Normal = cFirst ? nrm : -nrm,
                    Point = Vector3.Clamp(first._shape.Center, second._shape.Min, second._shape.Max),
                });
            }
        }
    }

    private void Moved(Collider c)
    {
        c._builtVersion = c._owner!.Transform.Version;
        _grid.Update(c);
    }
}
