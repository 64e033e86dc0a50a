/*
 * Checks overlap, ray and check queries of the physics world against shapes whose surfaces are
 * easy to work out by hand. Most tests share Scene, which lines up a box, a trigger sphere and a
 * capsule along z on separate layers; the others build their own shapes to cover ground boxes,
 * rotation, scale and moves. Many queries run without any step, so they must see colliders as soon
 * as these are created or changed.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Three colliders at x = 0: a solid box on layer 1, a trigger sphere on layer 2, a capsule on layer 3.</summary>
    private static (PhysicsKit kit, BoxCollider box, SphereCollider zone, CapsuleCollider pole) Scene()
    {
        var kit = new PhysicsKit();
        var box = kit.Box("Box", new Vector3(0, 0, 5), Vector3.One);
        box.SceneObject.Layer = 1;
        var zone = kit.Sphere("Zone", new Vector3(0, 0, 10), 1f, trigger: true);
        zone.SceneObject.Layer = 2;
        var pole = kit.Capsule("Pole", new Vector3(0, 0, 15), 0.5f, 4f);
        pole.SceneObject.Layer = 3;
        // Seen from the origin the near surfaces are at z = 4.5, 9 and 14.5, and seen from beyond
        // the pole at 15.5, 11 and 5.5; the expected distances below come from these.
        return (kit, box, zone, pole);
    }

    /// <summary>
    /// Bit n of the mask stands for layer n, so layers 2 and 3 give 4 + 8 = 12.
    /// </summary>
    public static TheoryData<string, int, bool, string[]> OverlapCases => new()
    {
        { "everything, triggers included by default", PhysicsWorld.AllLayers, true, ["Box", "Zone", "Pole"] },
        { "triggers left out on request", PhysicsWorld.AllLayers, false, ["Box", "Pole"] },
        { "mask of layers 2 and 3", (1 << 2) | (1 << 3), true, ["Zone", "Pole"] },
        { "mask of an empty layer", 1 << 9, true, [] },
    };

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void Overlap_sphere_filters_by_layer_and_trigger_flag(string name, int mask, bool triggers, string[] expected)
    {
        var (kit, _, _, _) = Scene();
        // The sphere spans z from 4.8 to 15.2, just enough to reach the box, which ends at 5.5,
        // and the pole, which starts at 14.5. The names are then compared in order, here the order
        // of creation.
        var found = kit.Physics.OverlapSphere(new Vector3(0, 0, 10), 5.2f, mask, triggers);
        Assert.True(expected.SequenceEqual(found.Select(c => c.Name)), $"{name}: {string.Join(",", found.Select(c => c.Name))}");
    }

    /// <summary>
    /// Shifts bind tighter than the bitwise or, so 1 &lt;&lt; 2 | 1 &lt;&lt; 3 needs no brackets.
    /// The distance of 0 in the last row is never compared.
    /// </summary>
    public static TheoryData<string, int, bool, string?, float> RayCases => new()
    {
        { "nearest is the box face", PhysicsWorld.AllLayers, true, "Box", 4.5f },
        { "box masked out: the trigger sphere", 1 << 2 | 1 << 3, true, "Zone", 9f },
        { "triggers ignored: the capsule side", 1 << 2 | 1 << 3, false, "Pole", 14.5f },
        { "nothing on the mask", 1 << 9, true, null, 0f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Raycast_returns_the_nearest_accepted_hit(string name, int mask, bool triggers, string? expected, float distance)
    {
        var (kit, _, _, _) = Scene();
        bool hit = kit.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 100f, mask, triggers);
        Assert.True(hit == (expected is not null), name);
        // After a miss there is no collider to look at, so the checks on h stop here.
        if (expected is null) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 3);
        // The ray starts at the origin and runs along z, so the hit point's z equals the distance.
        Assert.Equal(new Vector3(0, 0, distance), h.Point);
        Assert.Equal(-Vector3.UnitZ, h.Normal);
    }

    [Fact]
    public void Raycast_respects_max_distance_and_ignores_a_shape_it_starts_in()
    {
        var (kit, _, _, _) = Scene();
        // The limit of 4 ends short of the box face at 4.5.
        Assert.False(kit.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 4f));
        // Starts at the centre of the box, which must not count as a hit; the next surface is the
        // zone's at z = 9.
        Assert.True(kit.Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, out var h, 100f));
        Assert.Equal("Zone", h.Collider.Name);
        Assert.False(kit.Physics.Raycast(new Vector3(0, 0, 30), Vector3.UnitX, out _));
    }

    [Fact]
    public void Raycast_all_lists_every_hit_nearest_first()
    {
        var (kit, _, _, _) = Scene();
        var hits = kit.Physics.RaycastAll(new Vector3(0, 0, 20), -Vector3.UnitZ, 50f);
        Assert.Equal(["Pole", "Zone", "Box"], hits.Select(h => h.Collider.Name));
        // From z = 20 looking back, the surfaces at 15.5, 11 and 5.5 give 4.5, 9 and 14.5.
        // Rounding removes float noise before the exact comparison.
        Assert.Equal([4.5f, 9f, 14.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void A_ray_down_onto_a_large_ground_box_hits_its_top()
    {
        var kit = new PhysicsKit();
        var ground = kit.Object("Ground", Vector3.Zero).AddComponent<BoxCollider>().MakeGround();
        ground.SceneObject.Layer = 6;
        // Starts at height 50 far from the centre, so a distance of 50 puts the ground's top at y
        // = 0 and shows that it reaches this far out.
        Assert.True(kit.Physics.Raycast(new Vector3(120, 50, -300), Vector3.UnitY * -1, out var h, 100f, 1 << 6));
        Assert.Equal(50f, h.Distance, 3);
        Assert.Equal(Vector3.UnitY, h.Normal);
    }

    [Fact]
    public void Queries_see_transform_moves_and_scale_at_once_and_box_and_check_variants_agree()
    {
        var kit = new PhysicsKit();
        var range = kit.Sphere("Range", Vector3.Zero, 0.5f, trigger: true);
        // Lets the world take in the sphere at its first size and place; the changes below are not
        // followed by a step, so stale bounds would show.
        kit.Step();
        var probe = new Vector3(0, 0, 3);
        Assert.False(kit.Physics.CheckSphere(probe, 0.1f));
        // The radius grows from 0.5 to 3, which just reaches the probe 3 units away.
        range.Transform.LocalScale = new Vector3(6, 6, 6);
        Assert.True(kit.Physics.CheckSphere(probe, 0.1f));
        range.Transform.Position = new Vector3(50, 0, 0);
        Assert.False(kit.Physics.CheckSphere(probe, 0.1f));
        Assert.Single(kit.Physics.OverlapBox(new Vector3(50, 0, 0), new Vector3(0.1f), Quaternion.Identity));
        // With the scale of 6 the radius becomes 0.06. At the former 3 the sphere would have
        // reached x = 53 and been found by the box at 52.
        range.Radius = 0.01f;
        Assert.Empty(kit.Physics.OverlapBox(new Vector3(52, 0, 0), new Vector3(0.5f), Quaternion.Identity));
    }

    [Fact]
    public void Rotated_boxes_and_capsules_are_hit_where_they_are()
    {
        var kit = new PhysicsKit();
        var plank = kit.Box("Plank", new Vector3(0, 0, 0), new Vector3(4, 0.2f, 0.2f));
        plank.Transform.EulerAngles = new Vector3(0, 90, 0); // now along z
        Assert.True(kit.Physics.CheckSphere(new Vector3(0, 0, 1.8f), 0.05f));
        // After the turn the plank is only 0.1 thick to each side along x, so its old end is
        // empty.
        Assert.False(kit.Physics.CheckSphere(new Vector3(1.8f, 0, 0), 0.05f));
        var log = kit.Capsule("Log", new Vector3(10, 0, 0), 0.5f, 4f);
        // Lays the capsule along x. Standing upright it would be missed by the ray 1.4 to the
        // side; lying down it has its top there at y = 0.5, hence 9.5 from a height of 10.
        log.Direction = 0;
        Assert.True(kit.Physics.Raycast(new Vector3(11.4f, 10, 0), -Vector3.UnitY, out var h, 20f));
        Assert.Equal(9.5f, h.Distance, 3);
        // Passes 0.6 beside the axis, just outside the radius of 0.5.
        Assert.False(kit.Physics.Raycast(new Vector3(10, 10, 0.6f), -Vector3.UnitY, out _, 20f));
    }

    [Fact]
    public void A_collider_lifted_within_its_column_is_still_hit_by_a_level_ray()
    {
        // Lifting keeps the collider in the same grid cells; the ray's clip to the filed bounds must follow it up.
        var kit = new PhysicsKit();
        var crate = kit.Box("Crate", new Vector3(1, 0, 1), Vector3.One);
        // Gives the world a chance to file the crate at its low position before it is lifted.
        kit.Step();
        crate.Transform.Position = new Vector3(1, 6, 1);
        Assert.True(kit.Physics.Raycast(new Vector3(-10, 6, 1), Vector3.UnitX, out var h, 50f));
        Assert.Same(crate, h.Collider);
        // From x = -10 to the crate's face at 0.5 is 10.5.
        Assert.Equal(10.5f, h.Distance, 3);
    }
}
