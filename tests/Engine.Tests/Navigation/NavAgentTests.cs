/*
 * Drives a navigation agent over a small grid and checks where it goes: around walls, towards
 * goals it cannot reach, after moving targets, and back after being pushed. The tests build a
 * NavTestWorld, whose constructor has already stepped the engine once, then set a destination and
 * step frames, either in their own loops or through RunUntilSettled, which also fails when the
 * agent stands on a blocked cell. Arrival is judged by flat distance, so height matters only in
 * the ground test. The theories draw their cases from the TheoryData properties above them.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Navigation;

public class NavAgentTests
{
    private static readonly Vector3 West = new(-6, 0, 0);
    private static readonly Vector3 East = new(6, 0, 0);

    /// <summary>A wall across the straight line from west to east, with a gap only at its far north end.</summary>
    private static NavObstacleList Wall() => new NavObstacleList().AddBox(new Vector3(0, 1, -1), new Vector3(1, 2, 18));

    [Fact]
    public void Walks_around_an_obstacle_to_the_destination_and_faces_the_way_it_went()
    {
        var w = new NavTestWorld(Wall(), West);
        // The wall's box spans x -0.5 to 0.5 and z -10 to 8, so the origin lies inside it; this
        // proves the straight route is closed before the detour is judged.
        Assert.False(w.Grid.IsWalkable(Vector3.Zero));
        w.Agent.SetDestination(East);
        Assert.True(w.Agent.HasPath);
        Assert.True(w.Agent.PathReachesDestination);
        // The wall forces a detour north past z = 8, so the path is much longer than the straight 12.
        Assert.True(w.Agent.RemainingDistance > 18, $"remaining {w.Agent.RemainingDistance}");
        // A path longer than 18 crosses dozens of cells of size 0.5, so fewer than 8 corners shows
        // that the chain of cells was reduced to its bends.
        Assert.True(w.Agent.Corners.Count < 8, $"smoothing left {w.Agent.Corners.Count} corners");

        float maxZ = float.MinValue;
        Vector3 lastVelocity = default;
        // The loop ends when the agent drops its path. The limit of 1200 frames is 20 seconds, or
        // 80 units at speed 4, far more than the detour needs, so reaching it shows up as a failed
        // distance check below.
        for (int frame = 0; frame < 1200 && w.Agent.HasPath; frame++)
        {
            w.Engine.Step(1 / 60.0);
            Assert.True(w.Grid.IsWalkable(w.Position), $"agent entered a blocked cell at {w.Position}");
            maxZ = MathF.Max(maxZ, w.Position.Z);
            // Velocity is zero once the agent stands, and normalizing a zero vector gives NaN, so
            // the last moving value is kept for the facing check.
            if (w.Agent.Velocity != Vector3.Zero) lastVelocity = w.Agent.Velocity;
            Assert.True(w.Agent.Velocity.Length() <= w.Agent.Speed + 1e-3f);
        }

        Assert.True(Maths.FlatDistance(w.Position, East) < 0.01f, $"ended at {w.Position}");
        Assert.True(maxZ > 8f);
        // The last leg runs south-east back down from the gap: the agent faces along it.
        var facing = w.Agent.Transform.Forward;
        Assert.True(Vector3.Dot(Vector3.Normalize(facing), Vector3.Normalize(lastVelocity)) > 0.99f, $"facing {facing}, moving {lastVelocity}");
    }

    /// <summary>
    /// Each case fails for a different reason. The first box covers x 3 to 7 around the goal. The
    /// ring leaves open floor around (5, 0, 0) but no way in. The third goal lies past the grid's
    /// edge at x = 10. The two ground slabs cover x -10 to 0 and 4 to 10, which leaves a strip 4
    /// wide without ground between them.
    /// </summary>
    public static TheoryData<string, NavObstacleList, Vector3> Unreachable => new()
    {
        { "inside an obstacle", new NavObstacleList().AddBox(new Vector3(5, 1, 0), new Vector3(4, 2, 4)), new Vector3(5, 0, 0) },
        {
            "inside a closed ring of walls",
            new NavObstacleList()
                .AddBox(new Vector3(5, 1, 2.5f), new Vector3(5.5f, 2, 0.5f)).AddBox(new Vector3(5, 1, -2.5f), new Vector3(5.5f, 2, 0.5f))
                .AddBox(new Vector3(2.5f, 1, 0), new Vector3(0.5f, 2, 5.5f)).AddBox(new Vector3(7.5f, 1, 0), new Vector3(0.5f, 2, 5.5f)),
            new Vector3(5, 0, 0)
        },
        { "outside the grid", new NavObstacleList(), new Vector3(40, 0, 3) },
        {
            "on another island across water",
            new NavObstacleList().AddGround(new Vector3(-5, -0.5f, 0), new Vector3(10, 1, 20)).AddGround(new Vector3(7, -0.5f, 0), new Vector3(6, 1, 20)),
            new Vector3(7, 0, 1)
        },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void Unreachable_destination_walks_to_the_nearest_reachable_cell_and_stops(string _, NavObstacleList world, Vector3 destination)
    {
        var w = new NavTestWorld(world, West);
        w.Agent.SetDestination(destination);
        Assert.False(w.Agent.PathReachesDestination);
        // Taken before the walk, since the flood fill starts from the agent's current cell; the
        // end position is then compared with a value the path search had no part in.
        float nearest = w.NearestReachableDistance(destination);

        w.RunUntilSettled();

        // The path is dropped at the end of the partial route too, although the destination itself
        // was not reached.
        Assert.False(w.Agent.HasPath);
        float ended = Maths.FlatDistance(w.Position, destination);
        Assert.True(ended <= nearest + 1e-3f, $"ended {ended} from the destination, nearest reachable cell is {nearest}");
        // Setting the same unreachable destination again (as chasers do every frame) leaves it standing.
        w.Agent.SetDestination(destination);
        w.Engine.Step(1 / 60.0);
        Assert.Equal(Vector3.Zero, w.Agent.Velocity);
    }

    [Fact]
    public void A_bounded_search_returns_a_partial_path_that_makes_progress()
    {
        var w = new NavTestWorld(new NavObstacleList(), West);
        w.Grid.MaxSearchNodes = 20;
        var goal = new Vector3(9, 0, 9);
        var corners = new List<Vector3>();
        Assert.False(w.Grid.FindPath(West, goal, corners));
        Assert.NotEmpty(corners);
        Assert.True(w.Grid.IsWalkable(corners[^1]));
        // The start is about 17.5 from the goal, so a partial path must end less than about 14.5
        // from it to count as progress.
        Assert.True(Maths.FlatDistance(corners[^1], goal) < Maths.FlatDistance(West, goal) - 3f, $"partial end {corners[^1]}");
        w.Grid.MaxSearchNodes = 100_000;
        Assert.True(w.Grid.FindPath(West, goal, corners));
        // The last corner is the requested point itself, not the centre of its cell: 9 is a cell
        // border on this grid, and the nearest centres are at 8.75 and 9.25.
        Assert.Equal(goal, corners[^1]);
    }

    [Fact]
    public void Stop_flag_holds_the_agent_and_setting_a_destination_does_not_clear_it()
    {
        var w = new NavTestWorld(Wall(), West);
        w.Agent.IsStopped = true;
        w.Agent.SetDestination(East);
        for (int i = 0; i < 30; i++) w.Engine.Step(1 / 60.0);
        // The comparison is exact, so even a tiny drift during the 30 stopped frames would fail.
        Assert.Equal(West, w.Position);
        Assert.Equal(Vector3.Zero, w.Agent.Velocity);

        w.Agent.SetDestination(East + new Vector3(0, 0, 2));
        Assert.True(w.Agent.IsStopped);
        // A path is planned while the agent is held; only the walking waits for the flag.
        Assert.True(w.Agent.HasPath);
        w.Engine.Step(1 / 60.0);
        Assert.Equal(West, w.Position);

        // Clearing the flag is enough to set off, because the destination given while stopped is
        // still in force.
        w.Agent.IsStopped = false;
        w.RunUntilSettled();
        Assert.True(Maths.FlatDistance(w.Position, East + new Vector3(0, 0, 2)) < 0.01f);
    }

    public static TheoryData<string, Vector3> Moves => new()
    {
        { "far: a new search", new Vector3(-6, 0, -8) },
        { "a little: the path end shifts", East + new Vector3(0.3f, 0, 0.2f) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Follows_a_destination_that_moves_while_walking(string _, Vector3 second)
    {
        var w = new NavTestWorld(Wall(), West);
        w.Agent.SetDestination(East);
        // Two seconds at speed 4 cover at most 8 units of a path longer than 18, so the
        // destination changes while the agent is still on its way.
        for (int i = 0; i < 120; i++) w.Engine.Step(1 / 60.0);
        w.Agent.SetDestination(second);
        w.RunUntilSettled();
        Assert.True(Maths.FlatDistance(w.Position, second) < 0.01f, $"ended at {w.Position}");
    }

    [Fact]
    public void Cells_closed_ahead_of_a_walking_agent_make_it_go_around_them()
    {
        var w = new NavTestWorld(new NavObstacleList(), West);
        w.Agent.SetDestination(East);
        for (int i = 0; i < 30; i++) w.Engine.Step(1 / 60.0);
        w.Grid.WorldToCell(Vector3.Zero, out int cx, out int cz);
        // Closes nine cells in the column at x = 0, a strip 4.5 long across the straight route.
        // After 30 frames the agent has covered at most 2 units from x = -6, so the strip is still
        // ahead, and the path it holds was planned without it.
        for (int z = cz - 4; z <= cz + 4; z++) w.Grid.SetWalkable(cx, z, false);
        w.RunUntilSettled();
        Assert.True(Maths.FlatDistance(w.Position, East) < 0.01f);
    }

    [Fact]
    public void An_agent_pushed_away_plans_again_from_where_it_is()
    {
        var w = new NavTestWorld(Wall(), West);
        w.Agent.SetDestination(new Vector3(-6, 0, 6));
        w.Engine.Step(1 / 60.0);
        // Writing the transform puts the agent on the far side of the wall from its goal.
        // SetDestination is not called again, so the new route has to come from the agent's own
        // update.
        w.Agent.Transform.Position = new Vector3(4, 0, 0);
        w.RunUntilSettled();
        Assert.True(Maths.FlatDistance(w.Position, new Vector3(-6, 0, 6)) < 0.01f, $"ended at {w.Position}");

        // Pushed off after arriving, it walks back.
        w.Agent.Transform.Position = new Vector3(-3, 0, 2);
        w.RunUntilSettled();
        Assert.True(Maths.FlatDistance(w.Position, new Vector3(-6, 0, 6)) < 0.01f, $"ended at {w.Position}");
    }

    /// <summary>
    /// Pairs of stopping distance and acceleration. In the last one, reaching speed 4 at
    /// acceleration 2 takes 4 * 4 / (2 * 2) = 4 units, half of the 8 units there are to walk.
    /// </summary>
    public static TheoryData<float, float> Stops => new()
    {
        { 0f, 0f },
        { 1.5f, 0f },
        { 1.5f, 8f },
        { 4f, 2f },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void Stops_within_the_stopping_distance_and_not_short_of_it(float stoppingDistance, float acceleration)
    {
        var w = new NavTestWorld(new NavObstacleList(), West);
        w.Agent.StoppingDistance = stoppingDistance;
        w.Agent.Acceleration = acceleration;
        w.Agent.SetDestination(East);
        w.RunUntilSettled();
        float d = Maths.FlatDistance(w.Position, East);
        // The agent may end up to 0.05 inside the stopping distance but only 0.001 outside it: for
        // 1.5 that is 1.45 to 1.501. For 0 the lower bound is negative, so only the upper one can
        // fail.
        Assert.InRange(d, stoppingDistance - 0.05f, stoppingDistance + 1e-3f);
        Assert.True(w.Agent.RemainingDistance <= stoppingDistance + 1e-3f);
        // Walking straight along +x it faces +x.
        Assert.InRange(w.Agent.Transform.EulerAngles.Y, 89.9f, 90.1f);
    }

    [Fact]
    public void Acceleration_ramps_the_speed_up()
    {
        var w = new NavTestWorld(new NavObstacleList(), West);
        w.Agent.Acceleration = 2f;
        w.Agent.SetDestination(East);
        w.Engine.Step(1 / 60.0);
        float first = w.Agent.Velocity.Length();
        for (int i = 0; i < 59; i++) w.Engine.Step(1 / 60.0);
        // One step at acceleration 2 gives 2 / 60, about 0.033, and sixty steps give about 2,
        // still below the top speed of 4, so the cap does not hide the ramp.
        Assert.InRange(first, 0.01f, 0.1f);
        Assert.InRange(w.Agent.Velocity.Length(), 1.9f, 2.1f);
    }

    [Fact]
    public void Keeps_its_feet_on_the_ground_height()
    {
        // The slab tops are at 0.5 + 0.5 = 1 for x below 0 and 0.75 + 0.75 = 1.5 beyond it. With
        // the base offset of 0.1 the expected heights are 1.1 and 1.6, and the route crosses the
        // step between them.
        var ground = new NavObstacleList().AddGround(new Vector3(-5, 0.5f, 0), new Vector3(10, 1, 20)).AddGround(new Vector3(5, 0.75f, 0), new Vector3(10, 1.5f, 20));
        var w = new NavTestWorld(ground, new Vector3(-6, 5, 0));
        w.Agent.BaseOffset = 0.1f;
        w.Agent.SetDestination(East);
        w.Engine.Step(1 / 60.0);
        Assert.Equal(1.1f, w.Position.Y, 4);
        w.RunUntilSettled();
        Assert.Equal(1.6f, w.Position.Y, 4);
        Assert.True(Maths.FlatDistance(w.Position, East) < 0.01f);
    }

    [Fact]
    public void Warm_agents_chasing_a_moving_target_allocate_nothing_per_frame()
    {
        var w = new NavTestWorld(Wall(), West);
        var agents = new List<NavAgent> { w.Agent };
        for (int k = 1; k < 4; k++)
        {
            var o = new SceneObject("Agent" + k);
            o.Transform.Position = West + new Vector3(0, 0, k);
            agents.Add(o.AddComponent<NavAgent>());
        }
        // Gives every agent the same target for n frames. The target's z creeps by 0.02 a frame
        // from z0 and jumps by 3 on frames 0, 20, 40 and so on.
        void Frames(int n, float z0)
        {
            for (int i = 0; i < n; i++)
            {
                // Small target moves shift the path end; every 20th frame it jumps and forces a new search.
                var target = new Vector3(6, 0, z0 + i * 0.02f + (i % 20 == 0 ? 3 : 0));
                foreach (var a in agents) a.SetDestination(target);
                w.Engine.Step(1 / 60.0);
            }
        }
        // Warms up with two jumps, at frames 0 and 20, so that buffers grown and code compiled on
        // first use stay out of the count.
        Frames(40, 0);
        // The counter covers only the thread that runs the steps, so allocations made on other
        // threads would not appear in it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120, -3);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        // The same frames on an engine with nothing in it measure what the frame loop itself costs.
        var empty = new GameEngine(new EngineOptions { Seed = 1, RethrowErrors = true });
        for (int i = 0; i < 40; i++) empty.Step(1 / 60.0);
        long emptyBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) empty.Step(1 / 60.0);
        long loop = GC.GetAllocatedBytesForCurrentThread() - emptyBefore;
        // Guards against an empty result, since agents that had stopped would prove nothing. For
        // the first agent, 160 frames at speed 4 cover at most about 10.7 units, less than its way
        // around the wall.
        Assert.True(agents.TrueForAll(a => a.Velocity != Vector3.Zero), "agents were walking");
        Assert.Equal(loop, used);
    }
}
