/*
 * Pins down which contact calls a physics step sends to components, in what order, and when they
 * stop. A test builds a small scene through PhysicsKit, attaches recorders with Record, advances
 * frames with Step and compares kit.Log with the expected lines. A line such as "2 stay A<-B"
 * means that in frame 2 the recorder on A was told about B, so the order of lines is the order of
 * dispatch. An object without a recorder leaves no lines, even when it takes part in a contact.
 * The last test does without the kit and loads a registered scene, to check a query made while
 * components are being created.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public class ContactReportTests
{
    /// <summary>
    /// None leaves the collider without a Rigidbody; the other two add one and differ in
    /// IsKinematic.
    /// </summary>
    public enum BodyKind { None, Kinematic, Dynamic }

    /// <summary>A at the origin, B overlapping it; three steps; the whole log of both sides.</summary>
    public static TheoryData<string, BodyKind, bool, BodyKind, bool, string[]> PairCases => new()
    {
        { "static trigger vs static solid reports nothing", BodyKind.None, true, BodyKind.None, false, [] },
        { "static solid vs static solid reports nothing", BodyKind.None, false, BodyKind.None, false, [] },
        {
            "kinematic body in a static trigger: enter, then stay every step, both sides",
            BodyKind.None, true, BodyKind.Kinematic, false,
            ["1 enter A<-B", "1 enter B<-A", "2 stay A<-B", "2 stay B<-A", "3 stay A<-B", "3 stay B<-A"]
        },
        {
            "two triggers, one with a body",
            BodyKind.Kinematic, true, BodyKind.None, true,
            ["1 enter A<-B", "1 enter B<-A", "2 stay A<-B", "2 stay B<-A", "3 stay A<-B", "3 stay B<-A"]
        },
        {
            "dynamic body resting against a static solid: one collision enter per side",
            BodyKind.None, false, BodyKind.Dynamic, false,
            ["1 hit A<-B", "1 hit B<-A"]
        },
        { "kinematic body against a static solid: no collision report", BodyKind.None, false, BodyKind.Kinematic, false, [] },
        {
            "two moving bodies, one a trigger: reported once per step",
            BodyKind.Dynamic, true, BodyKind.Dynamic, false,
            ["1 enter A<-B", "1 enter B<-A", "2 stay A<-B", "2 stay B<-A", "3 stay A<-B", "3 stay B<-A"]
        },
        {
            "kinematic trigger body over a moving body",
            BodyKind.Kinematic, true, BodyKind.Dynamic, false,
            ["1 enter A<-B", "1 enter B<-A", "2 stay A<-B", "2 stay B<-A", "3 stay A<-B", "3 stay B<-A"]
        },
        {
            "two kinematic bodies, one a trigger",
            BodyKind.Kinematic, false, BodyKind.Kinematic, true,
            ["1 enter B<-A", "1 enter A<-B", "2 stay B<-A", "2 stay A<-B", "3 stay B<-A", "3 stay A<-B"]
        },
    };

    /// <summary>
    /// In the rows, enter and stay need a trigger on at least one side and a body on at least one
    /// side, while a hit needs two solids and a dynamic body. When just one side is a trigger, that
    /// side is told first: the last row makes B the trigger, so its lines start with B&lt;-A.
    /// </summary>
    [Theory]
    [MemberData(nameof(PairCases))]
    public void Pair_reports_follow_bodies_and_kinds(string name, BodyKind bodyA, bool triggerA, BodyKind bodyB, bool triggerB, string[] expected)
    {
        var kit = new PhysicsKit();
        var a = kit.Sphere("A", Vector3.Zero, trigger: triggerA);
        // Both spheres have the default radius of 0.5 and their centres are 0.8 apart, so they
        // overlap by 0.2 from the first step.
        var b = kit.Sphere("B", new Vector3(0.8f, 0, 0), trigger: triggerB);
        AddBody(a, bodyA);
        AddBody(b, bodyB);
        // A is recorded before B, yet the last row expects B's line first, so the order in the log
        // does not come from the order of the recorders.
        kit.Record(a.SceneObject);
        kit.Record(b.SceneObject);
        kit.Step(3);
        // SequenceEqual makes both order and count matter; the message carries the case name and
        // the whole log, so a failing row shows what was really reported.
        Assert.True(expected.SequenceEqual(kit.Log), $"{name}: {string.Join(", ", kit.Log)}");
    }

    private static void AddBody(Collider c, BodyKind kind)
    {
        // Adding no Rigidbody at all is what makes the static cases; a kinematic body would
        // already be enough to set off trigger reports.
        if (kind == BodyKind.None) return;
        // Gravity stays off by the default of Body, and frozen rotation keeps a dynamic sphere
        // from spinning, so the contact alone decides the outcome.
        PhysicsKit.Body(c, kinematic: kind == BodyKind.Kinematic, constraints: RigidbodyConstraints.FreezeRotation);
    }

    [Fact]
    public void Leaving_a_trigger_reports_exit_once()
    {
        var kit = new PhysicsKit();
        var zone = kit.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var walker = kit.Sphere("W", new Vector3(0, 0, 0), 0.25f);
        PhysicsKit.Body(walker, kinematic: true);
        kit.Record(zone.SceneObject);
        kit.Step();
        // The zone ends at x = 1 and the walker, radius 0.25, now starts at 4.75, so the pair is
        // apart when frame 2 runs.
        walker.Transform.Position = new Vector3(5, 0, 0);
        // The second of these frames proves the exit is not repeated: frame 3 must add no line.
        kit.Step(2);
        Assert.Equal(["1 enter Zone<-W", "2 exit Zone<-W"], kit.Log);
    }

    /// <summary>
    /// The ways to take a collider out of play while it still overlaps the zone; unlike moving it
    /// away, none of them may produce an exit line.
    /// </summary>
    public enum Removal { DisableCollider, DeactivateObject, DestroyObject }

    /// <summary>Destruction takes effect at the end of the frame, so the step of that frame still sees the pair.</summary>
    [Theory]
    [InlineData(Removal.DisableCollider, new[] { "1 enter Zone<-Item", "2 stay Zone<-Item" })]
    [InlineData(Removal.DeactivateObject, new[] { "1 enter Zone<-Item", "2 stay Zone<-Item" })]
    [InlineData(Removal.DestroyObject, new[] { "1 enter Zone<-Item", "2 stay Zone<-Item", "3 stay Zone<-Item" })]
    public void A_collider_removed_inside_a_trigger_gives_no_exit(Removal how, string[] expected)
    {
        var kit = new PhysicsKit();
        var zone = kit.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var item = kit.Sphere("Item", Vector3.Zero, 0.25f);
        PhysicsKit.Body(item, kinematic: true);
        kit.Record(zone.SceneObject);
        // Two frames give one enter and one stay, so the pair is well established before the item
        // goes.
        kit.Step(2);
        switch (how)
        {
            case Removal.DisableCollider: item.Enabled = false; break;
            case Removal.DeactivateObject: item.SceneObject.SetActive(false); break;
            case Removal.DestroyObject: SceneObject.Destroy(item.SceneObject); break;
        }
        // Frames 3 to 5 would show a late exit. Disabling and deactivating act at once, so frame 3
        // is already silent; a destroyed item still gives its stay in frame 3 and is gone from
        // frame 4.
        kit.Step(3);
        Assert.Equal(expected, kit.Log);
    }

    [Fact]
    public void Colliders_leaving_from_the_middle_keep_the_others_in_registration_order_and_a_returning_one_comes_last()
    {
        var kit = new PhysicsKit();
        // The four zones share one place and size, so they all overlap W and only their
        // registration order can decide the order of the lines.
        var zones = new[] { "A", "B", "C", "D" }.Select(n => kit.Box(n, Vector3.Zero, new Vector3(2, 2, 2), trigger: true)).ToArray();
        var body = kit.Sphere("W", Vector3.Zero, 0.25f);
        PhysicsKit.Body(body, kinematic: true);
        foreach (var z in zones) kit.Record(z.SceneObject);
        kit.Step();
        zones[1].SceneObject.SetActive(false);   // B leaves, then a pooled-style return
        zones[2].Enabled = false;                // and C, in the same frame
        // Five colliders less B and C leaves A, D and W. The count is read before the next step,
        // so removal from the world must take effect at once.
        Assert.Equal(3, kit.Physics.ColliderCount);
        // Frame 2 runs without B, so its return later is a new contact and not a continued one.
        kit.Step();
        zones[1].SceneObject.SetActive(true);
        // Clearing drops the lines of frames 1 and 2 but leaves StepIndex alone, so the next lines
        // start with 3.
        kit.Log.Clear();
        kit.Step(2);
        Assert.Equal(4, kit.Physics.ColliderCount);
        // In frame 3 B comes first only because enters go out before stays. In frame 4 all three
        // are stays, and B follows D because it was registered again after it.
        Assert.Equal(["3 enter B<-W", "3 stay A<-W", "3 stay D<-W", "4 stay A<-W", "4 stay D<-W", "4 stay B<-W"], kit.Log);
    }

    [Fact]
    public void A_collider_enabled_again_inside_a_trigger_enters_again()
    {
        var kit = new PhysicsKit();
        var zone = kit.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var item = kit.Sphere("Item", Vector3.Zero, 0.25f);
        PhysicsKit.Body(item, kinematic: true);
        kit.Record(zone.SceneObject);
        kit.Step();
        item.Enabled = false;
        kit.Step();
        item.Enabled = true;
        // The enter of frame 3 has no exit before it: being disabled during frame 2 made the world
        // forget the pair without a call.
        kit.Step();
        // Disabled and enabled between two steps: a fresh registration, so a fresh enter.
        item.Enabled = false;
        item.Enabled = true;
        kit.Step();
        Assert.Equal(["1 enter Zone<-Item", "3 enter Zone<-Item", "4 enter Zone<-Item"], kit.Log);
    }

    [Fact]
    public void A_solid_wall_turned_trigger_while_touched_reports_an_enter_next_step_and_an_exit_when_solid_again()
    {
        var kit = new PhysicsKit();
        var wall = kit.Box("Wall", Vector3.Zero, new Vector3(1, 4, 4));
        // The wall's face is at x = 0.5 and the player reaches back to 0.49, an overlap of 0.01:
        // enough for a hit in frame 1.
        var player = kit.Sphere("P", new Vector3(0.99f, 0, 0), 0.5f);
        PhysicsKit.Body(player, constraints: RigidbodyConstraints.FreezeRotation);
        bool flipped = false;
        // The wall changes kind from inside its own hit call, in the middle of a dispatch. The
        // flipped guard lets this happen once; without it the hit in frame 4 would turn the wall
        // into a trigger again.
        kit.Record(wall.SceneObject).OnCall = (kind, _) =>
        {
            if (kind != "hit" || flipped) return;
            flipped = true;
            wall.IsTrigger = true;
        };
        kit.Step(3);
        // Once the wall is solid, frame 4 owes two calls: a hit for the new solid contact and an
        // exit for the trigger pair that ended. The expected log puts the hit first.
        wall.IsTrigger = false;
        kit.Step();
        Assert.Equal(["1 hit Wall<-P", "2 enter Wall<-P", "3 stay Wall<-P", "4 hit Wall<-P", "4 exit Wall<-P"], kit.Log);
    }

    /// <summary>
    /// Run for a kinematic and a dynamic body, since both must give the same three lines.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_child_collider_reports_with_its_own_object_and_reaches_the_body_object(bool kinematic)
    {
        var kit = new PhysicsKit();
        var zone = kit.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        zone.SceneObject.Layer = 3;
        var player = kit.Object("Player", new Vector3(0, 0, 10));
        player.Tag = "Player";
        // The body sits on the player, which has no collider of its own; the blade added below is
        // the shape that touches the zone.
        PhysicsKit.Body(player.Transform, kinematic: kinematic);
        var blade = kit.Sphere("Blade", new Vector3(0, 0, 10), 0.3f, parent: player.Transform);
        blade.SceneObject.Tag = "Blade";
        blade.SceneObject.Layer = 7;
        Collider? seenByZone = null;
        // Keeps the first collider handed to the zone, so the checks below look at the object
        // passed in the call and not just at its name in the log.
        kit.Record(zone.SceneObject).OnCall = (kind, other) => seenByZone ??= other;
        kit.Record(player);
        kit.Record(blade.SceneObject);
        // Frame 1 runs with the blade 10 units away from the zone and must log nothing, which is
        // why the expected lines start with 2.
        kit.Step();
        // Moving the parent carries the blade into the zone; the blade's own transform is not
        // touched.
        player.Transform.Position = Vector3.Zero;
        kit.Step();
        // The zone hears of the contact once, from the blade. On the other side the collider's
        // object is told first and then the object with the body, although the player's recorder
        // was added before the blade's.
        Assert.Equal(["2 enter Zone<-Blade", "2 enter Blade<-Zone", "2 enter Player<-Zone"], kit.Log);
        Assert.Same(blade, seenByZone);
        Assert.Equal("Blade", seenByZone!.Tag);
        Assert.Equal(7, seenByZone.SceneObject.Layer);
        Assert.Same(player.Get<Rigidbody>(), seenByZone.AttachedRigidbody);
    }

    [Fact]
    public void Dispatch_runs_enters_then_stays_then_exits_by_trigger_then_other_registration()
    {
        var kit = new PhysicsKit();
        // Both triggers reach from x = -5 to 5, so X at -3 and Y at 3 start inside both.
        var t1 = kit.Box("T1", Vector3.Zero, new Vector3(10, 2, 2), trigger: true);
        var t2 = kit.Box("T2", Vector3.Zero, new Vector3(10, 2, 2), trigger: true);
        var x = kit.Sphere("X", new Vector3(-3, 0, 0), 0.25f);
        var y = kit.Sphere("Y", new Vector3(3, 0, 0), 0.25f);
        PhysicsKit.Body(y, kinematic: true);
        PhysicsKit.Body(x, kinematic: true);
        kit.Record(t1.SceneObject);
        kit.Record(t2.SceneObject);
        kit.Step();
        // Drops the enters of frame 1, so that the log holds one frame with all three kinds of
        // call in it.
        kit.Log.Clear();
        // Y leaves both triggers while a new body Z enters them: enters first, then stays, then exits.
        y.Transform.Position = new Vector3(30, 0, 0);
        var z = kit.Sphere("Z", Vector3.Zero, 0.25f);
        PhysicsKit.Body(z, kinematic: true);
        kit.Step();
        // The kind of call outranks the trigger: T2's enter comes before T1's stay. Within one
        // kind, T1 comes before T2 as registered.
        Assert.Equal(
            ["2 enter T1<-Z", "2 enter T2<-Z", "2 stay T1<-X", "2 stay T2<-X", "2 exit T1<-Y", "2 exit T2<-Y"],
            kit.Log);
    }

    [Fact]
    public void A_callback_that_disables_a_collider_skips_its_later_calls_in_the_same_dispatch()
    {
        var kit = new PhysicsKit();
        var zone = kit.Box("Zone", Vector3.Zero, new Vector3(4, 2, 2), trigger: true);
        var coin = kit.Sphere("Coin", Vector3.Zero, 0.25f);
        PhysicsKit.Body(coin, kinematic: true);
        var second = kit.Box("Zone2", Vector3.Zero, new Vector3(4, 2, 2), trigger: true);
        // The recorder writes its line before it runs OnCall, so this first enter is logged
        // although the call then disables the coin.
        kit.Record(zone.SceneObject).OnCall = (_, other) => other.Enabled = false;
        kit.Record(second.SceneObject);
        kit.Record(coin.SceneObject);
        kit.Step(2);
        // The coin's own enter and those of the pair with Zone2 were still to come in frame 1 and
        // are dropped. Frame 2 adds nothing, as the coin is no longer in the world.
        Assert.Equal(["1 enter Zone<-Coin"], kit.Log);
    }

    [Fact]
    public void A_destroy_mark_alone_does_not_skip_later_calls()
    {
        var kit = new PhysicsKit();
        var zone = kit.Box("Zone", Vector3.Zero, new Vector3(4, 2, 2), trigger: true);
        var shot = kit.Sphere("Shot", Vector3.Zero, 0.25f);
        PhysicsKit.Body(shot, kinematic: true);
        // Destroy only marks the object until the frame ends, so the collider is still enabled for
        // the rest of this dispatch.
        kit.Record(zone.SceneObject).OnCall = (_, other) => SceneObject.Destroy(other.SceneObject);
        kit.Record(shot.SceneObject);
        kit.Step(2);
        // The shot still gets its own enter in frame 1. By frame 2 it is gone, which gives neither
        // a stay nor an exit.
        Assert.Equal(["1 enter Zone<-Shot", "1 enter Shot<-Zone"], kit.Log);
    }

    [Fact]
    public void A_frozen_body_carried_by_a_moving_body_is_seen_where_it_is_carried()
    {
        var kit = new PhysicsKit();
        var zone = kit.Box("Zone", new Vector3(3, 0, 0), new Vector3(1, 2, 2), trigger: true);
        var boat = kit.Object("Boat", Vector3.Zero);
        var boatBody = PhysicsKit.Body(boat.Transform);
        var rider = kit.Sphere("Rider", new Vector3(0, 0, 0), 0.25f, parent: boat.Transform);
        // FreezeAll stops the rider's body from moving by itself, so any change in its position
        // has to come from the boat, its parent.
        PhysicsKit.Body(rider, constraints: RigidbodyConstraints.FreezeAll);
        kit.Record(zone.SceneObject);
        boatBody.Velocity = new Vector3(5, 0, 0);
        // At speed 5, 30 steps must cover 3 units, which fits a step of 0.02. The rider first
        // touches the zone's face at x = 2.5 when its centre is at 2.25, so the enter falls well
        // within the run.
        kit.Step(30);
        Assert.Equal(3f, rider.Transform.Position.X, 3);
        // Matches the end of the line, because the test cares that there is one enter and not in
        // which frame it falls.
        Assert.Single(kit.Log, l => l.EndsWith("enter Zone<-Rider"));
        // The query must find the rider at its carried place too, not where its body started.
        Assert.Contains(rider, kit.Physics.OverlapSphere(new Vector3(3, 0, 0), 0.1f));
    }

    [Fact]
    public void Colliders_of_a_built_scene_are_seen_by_queries_from_creation_steps()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1, RethrowErrors = true });
        // Starts at -1 so that a query that never ran differs from one that found nothing.
        int hits = -1;
        engine.Scenes.Register("Island", _ =>
        {
            var probe = new SceneObject(engine, "Probe");
            // Found is set after AddComponent returns, so the test needs OnCreated to run later
            // than that. The rock is made after the probe, so one hit also shows that the whole
            // scene is built before creation steps run.
            probe.AddComponent<QueryOnCreate>().Found = n => hits = n;
            var rock = new SceneObject(engine, "Rock");
            rock.Transform.Position = new Vector3(0, 0, 5);
            rock.AddComponent<BoxCollider>();
        });
        engine.Scenes.Load("Island");
        engine.Step(Clock.PhysicsStep);
        Assert.Equal(1, hits);
    }

    private sealed class QueryOnCreate : Component
    {
        public Action<int>? Found;

        /// <summary>
        /// With Found null the whole call is skipped, the query included.
        /// </summary>
        protected override void OnCreated() => Found?.Invoke(Engine.Physics.OverlapSphere(new Vector3(0, 0, 5), 1f).Length);
    }
}
