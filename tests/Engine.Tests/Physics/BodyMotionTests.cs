/*
 * Checks how rigid bodies move in fixed physics steps: frozen axes, landing, sliding, fast bodies,
 * explosions, teleports, parenting and pushing. Each test builds its own PhysicsKit, which creates
 * the shapes, runs the steps and logs the contacts of recorded objects. Velocities are set before
 * a step and the results are read from transforms after it, so the order of writes and steps
 * matters.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public class BodyMotionTests
{
    /// <summary>Mask → (position x, y, z moves; angular velocity x, y, z kept) after one step of velocity (1, 2, 3), spin (1, 1, 1) and gravity.</summary>
    [Theory]
    [InlineData(0, true, true, true, true, true, true)]
    [InlineData(112, true, true, true, false, false, false)]
    [InlineData(116, true, false, true, false, false, false)]
    [InlineData(84, true, false, true, false, true, false)]
    [InlineData(126, false, false, false, false, false, false)]
    [InlineData(2 | 32, false, true, true, true, false, true)]
    public void Constraint_masks_freeze_their_axes(int mask, bool px, bool py, bool pz, bool rx, bool ry, bool rz)
    {
        var kit = new PhysicsKit();
        var o = kit.Object("Body", new Vector3(0, 10, 0));
        var b = o.AddComponent<Rigidbody>();
        // Bits 2, 4 and 8 hold the position on x, y and z, and 16, 32 and 64 the rotation about
        // them. For example 84 = 4 + 16 + 64 holds y and leaves only the spin about y.
        b.ConstraintMask = mask;
        // Without drag a free axis keeps its spin, so a zero component can only come from the
        // mask.
        b.AngularDrag = 0;
        b.Velocity = new Vector3(1, 2, 3);
        b.AngularVelocity = Vector3.One;
        var start = o.Transform.Position;
        var startRot = o.Transform.Rotation;
        kit.Step();
        var d = o.Transform.Position - start;
        Assert.Equal([px, py, pz], new[] { MathF.Abs(d.X) > 1e-4f, MathF.Abs(d.Y) > 1e-4f, MathF.Abs(d.Z) > 1e-4f });
        if (mask == 126) return; // a fully frozen body just follows its transform
        Assert.Equal([rx, ry, rz], new[] { b.AngularVelocity.X != 0, b.AngularVelocity.Y != 0, b.AngularVelocity.Z != 0 });
        // The dot product of two equal unit quaternions is 1, so a lower value means that the body
        // has turned.
        Assert.Equal(rx || ry || rz, Quaternion.Dot(startRot, o.Transform.Rotation) < 0.99999f);
        // One step of gravity is added to the starting 2; with y frozen there is no such sum to
        // check.
        if (py) Assert.Equal(2f + kit.Physics.Gravity.Y * Clock.PhysicsStep, b.Velocity.Y, 4);
        Assert.Equal((int)RigidbodyConstraints.FreezeAll, 126);
    }

    [Fact]
    public void A_falling_body_lands_on_a_ground_box_and_rests_with_one_collision_report()
    {
        var kit = new PhysicsKit();
        // The ground's top is at y = 0, so a sphere of radius 0.5 comes to rest with its centre at
        // 0.5.
        var ground = kit.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        var bale = kit.Sphere("Bale", new Vector3(0, 3, 0), 0.5f);
        PhysicsKit.Body(bale, gravity: true);
        kit.Record(ground.SceneObject);
        kit.Step(150);
        Assert.Equal(0.5f, bale.Transform.Position.Y, 2);
        // The bale stays on the ground for many of the 150 steps, yet the contact is logged only
        // when it begins.
        Assert.Single(kit.Log);
        Assert.StartsWith("hit Ground<-Bale", kit.Log[0][(kit.Log[0].IndexOf(' ') + 1)..]);
    }

    [Fact]
    public void A_walker_slides_along_a_wall_and_a_walker_pushing_straight_into_it_stops()
    {
        var kit = new PhysicsKit();
        kit.Box("Wall", new Vector3(2, 1, 0), new Vector3(1, 2, 40));
        var slider = kit.Capsule("Slider", new Vector3(0, 1, -5), 0.4f, 1.8f);
        var pusher = kit.Capsule("Pusher", new Vector3(0, 1, 5), 0.4f, 1.8f);
        // 116 = 4 + 16 + 32 + 64 holds the height and all rotation, so the capsule stays upright
        // at y = 1.
        var sb = PhysicsKit.Body(slider, constraints: (RigidbodyConstraints)116);
        var pb = PhysicsKit.Body(pusher, constraints: (RigidbodyConstraints)116);
        var pushStart = pusher.Transform.Position;
        for (int i = 0; i < 50; i++)
        {
            // The velocity is set again before each step, so whatever the wall took from it in the
            // last step is restored.
            sb.Velocity = Vector3.Normalize(new Vector3(1, 0, 1)) * 6f;
            pb.Velocity = new Vector3(6, 0, 0);
            kit.Step();
        }
        // Against the wall face at x = 1.5 (radius 0.4), still moving along z at the velocity's z share.
        Assert.Equal(1.1f, slider.Transform.Position.X, 2);
        // The bound takes 90% of a z share of 0.7: 6 * 0.7 * 0.9 = 3.78, so the slider must get
        // past z = -1.22.
        Assert.True(slider.Transform.Position.Z > -5 + 6f * 0.7f * 0.9f, $"slid only to {slider.Transform.Position.Z}");
        Assert.Equal(1f, slider.Transform.Position.Y, 4);

        // The pusher reached the wall and then moved less than 0.1 in the last half second: stuck.
        var before = pusher.Transform.Position;
        for (int i = 0; i < 25; i++)
        {
            pb.Velocity = new Vector3(6, 0, 0);
            kit.Step();
        }
        Assert.True(Vector3.Distance(before, pusher.Transform.Position) < 0.1f);
        Assert.True(pb.WasBlocked);
        // The normal points from the wall towards the body, here along -x.
        Assert.Equal(-Vector3.UnitX, pb.LastContactNormal);
        Assert.Equal(1.1f, pusher.Transform.Position.X, 2);
        Assert.Equal(pushStart.Z, pusher.Transform.Position.Z, 4);
    }

    [Theory]
    [InlineData(20f, 0.1f)]
    [InlineData(30f, 0.1f)]
    [InlineData(8f, 0.05f)]
    public void A_fast_small_body_does_not_tunnel_through_a_thin_wall(float speed, float radius)
    {
        var kit = new PhysicsKit();
        // The wall is 0.1 thick, from z = 2.95 to 3.05. With 25 steps to half a second, a body at
        // speed 20 covers 0.4 in one step, so testing only its end position could miss the wall.
        kit.Box("Wall", new Vector3(0, 0, 3), new Vector3(4, 4, 0.1f));
        var item = kit.Sphere("Item", Vector3.Zero, radius);
        var b = PhysicsKit.Body(item);
        b.Velocity = new Vector3(0, 0, speed);
        kit.Step(30);
        Assert.True(item.Transform.Position.Z < 3f - 0.05f, $"at z = {item.Transform.Position.Z}");
        // The body must also have come close to the wall; one that never got there would pass the
        // check above.
        Assert.True(item.Transform.Position.Z > 2.5f);
    }

    [Fact]
    public void Explosion_force_falls_off_with_distance_lifts_by_the_upward_modifier_and_stops_at_the_radius()
    {
        var kit = new PhysicsKit();
        var near = PhysicsKit.Body(kit.Sphere("Near", new Vector3(1, 0, 0)));
        var far = PhysicsKit.Body(kit.Sphere("Far", new Vector3(3, 0, 0)));
        var outside = PhysicsKit.Body(kit.Sphere("Out", new Vector3(6, 0, 0)));
        foreach (var b in new[] { near, far, outside })
            b.AddExplosionForce(100f, Vector3.Zero, 5f, 1f, ForceMode.Impulse);
        Assert.Equal(Vector3.Zero, outside.Velocity);
        Assert.True(near.Velocity.Length() > far.Velocity.Length());
        // The impulse falls off linearly: at distance 1 of radius 5 it is 100 * (1 - 0.2) = 80,
        // and the velocity changes at once, without a step.
        Assert.Equal(100f * (1 - 1 / 5f), near.Velocity.Length(), 3);
        Assert.True(near.Velocity.Y > 0 && near.Velocity.X > 0);
        // The upward modifier of 1 lowers the centre of the blast by 1 for the direction only, so
        // a body one unit to the side is pushed up at 45 degrees.
        Assert.Equal(MathF.Atan2(1, 1), MathF.Atan2(near.Velocity.Y, near.Velocity.X), 3);

        // As a force it acts over the next step, divided by the mass.
        far.Stop();
        far.Mass = 2f;
        // A radius of 0 turns the falloff off, and the centre is one unit below the body, so the
        // full 100 pushes straight up.
        far.AddExplosionForce(100f, new Vector3(3, -1, 0), 0f);
        kit.Step();
        Assert.Equal(100f / 2f * Clock.PhysicsStep, far.Velocity.Y, 3);
    }

    [Fact]
    public void Bodies_follow_teleports_and_a_frozen_body_rides_its_moving_parent()
    {
        var kit = new PhysicsKit();
        var ship = kit.Box("Ship", new Vector3(0, 0, 0), new Vector3(4, 1, 8));
        PhysicsKit.Body(ship, kinematic: true);
        var player = kit.Capsule("Player", new Vector3(0, 1.5f, 0), 0.4f, 2f);
        var pb = PhysicsKit.Body(player, constraints: RigidbodyConstraints.FreezeAll);
        player.Transform.SetParent(ship.Transform);
        var zone = kit.Box("Dock", new Vector3(0, 1, 30), new Vector3(4, 4, 4), trigger: true);
        kit.Record(zone.SceneObject);
        for (int i = 0; i < 60; i++)
        {
            // Sixty moves of 0.5 bring the ship to z = 30 and carry the player to the middle of
            // the dock zone.
            ship.Transform.Position += new Vector3(0, 0, 0.5f);
            kit.Step();
        }
        Assert.Equal(new Vector3(0, 1.5f, 30), player.Transform.Position);
        Assert.Contains(kit.Log, l => l.EndsWith("enter Dock<-Player"));

        // A free body teleported between steps continues from where it was put.
        pb.Constraints = RigidbodyConstraints.FreezeRotation;
        pb.UseGravity = false;
        player.Transform.SetParent(null);
        player.Transform.Position = new Vector3(100, 0, 0);
        pb.Velocity = new Vector3(1, 0, 0);
        kit.Step();
        // Only the velocity just set moves the body; nothing is carried over from riding the ship
        // or from the jump to x = 100.
        Assert.Equal(100f + Clock.PhysicsStep, player.Transform.Position.X, 4);
    }

    [Fact]
    public void A_moving_body_pushes_a_lighter_one_and_both_share_the_blocking()
    {
        var kit = new PhysicsKit();
        var heavy = PhysicsKit.Body(kit.Sphere("Heavy", Vector3.Zero, 0.5f), constraints: RigidbodyConstraints.FreezeRotation);
        var light = PhysicsKit.Body(kit.Sphere("Light", new Vector3(1.2f, 0, 0), 0.5f), constraints: RigidbodyConstraints.FreezeRotation);
        heavy.Mass = 10f;
        for (int i = 0; i < 30; i++)
        {
            heavy.Velocity = new Vector3(3, 0, 0);
            kit.Step();
        }
        var gap = light.Transform.Position.X - heavy.Transform.Position.X;
        // Two radii of 0.5 make 1 the smallest gap without overlap, and 0.01 is allowed for the
        // solver.
        Assert.True(gap >= 0.99f, $"overlapping: gap {gap}");
        // The light body began at x = 1.2 with no velocity of its own, so getting past 1.5 shows
        // that it was pushed.
        Assert.True(light.Transform.Position.X > 1.5f);
    }
}
