/*
 * Checks the navigation grid directly, without an engine or agent: how shapes turn into walkable
 * cells, which segments have a clear line of sight, how paths are searched and smoothed, and what
 * searches and rebuilds allocate. Tests that need exact cells start from Open, a grid of unit
 * cells whose centres lie at 0.5, 1.5 and so on, and close cells with SetWalkable. The others
 * build a grid of 40 by 40 half-unit cells from a list of shapes.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Navigation;

public class NavGridTests
{
    /// <summary>
    /// A radius of 0 adds no clearance, and cell (i, j) covers x from i to i + 1 and z from j to j
    /// + 1, so the coordinates in the tests can be read straight as cell indices.
    /// </summary>
    private static NavGrid Open(int cells = 8) =>
        NavGrid.Build(new NavObstacleList(), Vector3.Zero, new Vector3(cells, 2, cells), cellSize: 1f, agentRadius: 0f);

    /// <summary>
    /// The box covers 1.5 to 2.5. Point x = 2.8 falls in the cell centred at 2.75, only 0.25 from
    /// the box, so it is blocked; 3.2 falls in the one at 3.25, 0.75 away, so it is open. The last
    /// circle case has its centre at (-0.75, -0.75), 1.77 from the circle's middle and beyond 1 +
    /// 0.5. Without ground shapes no ground is required; with a slab over x -10 to 0, x = 3 is
    /// closed.
    /// </summary>
    public static TheoryData<string, NavObstacleList, Vector3, bool> Cells => new()
    {
        // Cells of 0.5 and agents of radius 0.25: a cell is blocked when its centre is within 0.5 of a box (per axis).
        { "box itself", new NavObstacleList().AddBox(new Vector3(2, 1, 2), new Vector3(1, 2, 1)), new Vector3(2.1f, 0, 2.1f), false },
        { "clearance next to a box", new NavObstacleList().AddBox(new Vector3(2, 1, 2), new Vector3(1, 2, 1)), new Vector3(2.8f, 0, 2.1f), false },
        { "beyond the clearance", new NavObstacleList().AddBox(new Vector3(2, 1, 2), new Vector3(1, 2, 1)), new Vector3(3.2f, 0, 2.1f), true },
        { "low kerb is stepped over", new NavObstacleList().AddBox(new Vector3(2, 0.05f, 2), new Vector3(1, 0.1f, 1)), new Vector3(2.1f, 0, 2.1f), true },
        { "overhead beam lets agents pass", new NavObstacleList().AddBox(new Vector3(2, 2.5f, 2), new Vector3(1, 0.5f, 1)), new Vector3(2.1f, 0, 2.1f), true },
        { "circle inside", new NavObstacleList().AddCircle(new Vector3(-2, 0, -2), 1f), new Vector3(-2.6f, 0, -2.6f), false },
        { "circle's side", new NavObstacleList().AddCircle(new Vector3(-2, 0, -2), 1f), new Vector3(-0.6f, 0, -2.1f), false },
        { "diagonal off a circle (a box would block it)", new NavObstacleList().AddCircle(new Vector3(-2, 0, -2), 1f), new Vector3(-0.6f, 0, -0.6f), true },
        { "ground required, none here", new NavObstacleList().AddGround(new Vector3(-5, -0.5f, 0), new Vector3(10, 1, 20)), new Vector3(3, 0, 0), false },
        { "ground required, on it", new NavObstacleList().AddGround(new Vector3(-5, -0.5f, 0), new Vector3(10, 1, 20)), new Vector3(-3, 0, 0), true },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void Build_marks_cells_from_shapes_with_agent_clearance(string _, NavObstacleList source, Vector3 point, bool walkable)
    {
        var grid = NavGrid.Build(source, new Vector3(-10, 0, -10), new Vector3(10, 3, 10));
        // The bounds are 20 units wide and the default cell size is 0.5, which gives 40 cells each
        // way.
        Assert.Equal(40, grid.Width);
        Assert.Equal(40, grid.Depth);
        Assert.Equal(walkable, grid.IsWalkable(point));
    }

    /// <summary>
    /// Points are (x, z) pairs. The diagonal from (0.5, 0.5) to (7.5, 7.5) runs through (4, 4), a
    /// corner of cell (4, 3), and touching that corner already blocks the view. The line from (0.5,
    /// 1.5) keeps z = x + 1, so it passes (4, 5) and stays clear of the same cell.
    /// </summary>
    public static TheoryData<string, (int X, int Z)[], Vector2, Vector2, bool> Sight => new()
    {
        { "open", [], new Vector2(0.5f, 0.5f), new Vector2(7.5f, 6.5f), true },
        { "through a blocked cell", [(3, 3)], new Vector2(0.5f, 0.5f), new Vector2(6.5f, 6.5f), false },
        { "exactly between two cells touching at a corner", [(3, 4), (4, 3)], new Vector2(0.5f, 0.5f), new Vector2(7.5f, 7.5f), false },
        { "exactly past the corner of one cell", [(4, 3)], new Vector2(0.5f, 0.5f), new Vector2(7.5f, 7.5f), false },
        { "near a blocked cell without touching it", [(4, 3)], new Vector2(0.5f, 1.5f), new Vector2(6.5f, 7.5f), true },
        { "ending on a blocked cell", [(7, 7)], new Vector2(0.5f, 0.5f), new Vector2(7.5f, 7.5f), false },
        { "backwards along an axis", [], new Vector2(7.5f, 2.5f), new Vector2(0.5f, 2.5f), true },
    };

    [Theory]
    [MemberData(nameof(Sight))]
    public void Line_of_sight_checks_every_cell_the_segment_touches(string _, (int X, int Z)[] blocked, Vector2 a, Vector2 b, bool clear)
    {
        var grid = Open();
        foreach (var (x, z) in blocked) grid.SetWalkable(x, z, false);
        Assert.Equal(clear, grid.HasLineOfSight(new Vector3(a.X, 0, a.Y), new Vector3(b.X, 0, b.Y)));
        // Swapping the ends must give the same answer, so a tie at a cell corner cannot depend on
        // the direction of travel.
        Assert.Equal(clear, grid.HasLineOfSight(new Vector3(b.X, 0, b.Y), new Vector3(a.X, 0, a.Y)));
    }

    [Fact]
    public void Paths_never_squeeze_between_cells_touching_at_a_corner()
    {
        // A diagonal wall of cells: each touches the next only at a corner.
        var grid = Open();
        for (int i = 0; i < 8; i++) grid.SetWalkable(i, 7 - i, false);
        var corners = new List<Vector3>();
        Assert.False(grid.FindPath(new Vector3(0.5f, 0, 0.5f), new Vector3(7.5f, 0, 7.5f), corners));
        Assert.True(grid.IsWalkable(corners[^1]));
        // Cells before the wall have indices that add up to at most 6, so their centres have x + z
        // of at most 7; beyond the wall the centres start at 9.
        Assert.True(corners[^1].X + corners[^1].Z < 8, $"crossed the wall to {corners[^1]}");
    }

    [Fact]
    public void Smoothed_path_is_straight_in_the_open_and_bends_only_at_an_obstacle()
    {
        var grid = Open();
        var corners = new List<Vector3>();
        Assert.True(grid.FindPath(new Vector3(0.5f, 0, 0.5f), new Vector3(7.2f, 0, 3.1f), corners));
        // The start is not listed, so a straight path consists of the goal alone, at its exact
        // position.
        Assert.Equal([new Vector3(7.2f, 0, 3.1f)], corners);

        // Closes column 4 from z = 0 up to 7, leaving cell (4, 7) as the only way through.
        for (int z = 0; z < 7; z++) grid.SetWalkable(4, z, false);
        Assert.True(grid.FindPath(new Vector3(0.5f, 0, 0.5f), new Vector3(7.5f, 0, 0.5f), corners));
        Assert.Equal(3, corners.Count);
        // Both bends hug the end of the wall at the top; over cell centres the best is 16.9.
        Assert.All(corners.Take(2), c => Assert.Equal(7.5f, c.Z));
        // The first leg is measured from the start, which the list leaves out. Bending at (3.5,
        // 7.5) and (5.5, 7.5) gives 7.62 + 2 + 7.28 = 16.9.
        float length = Maths.FlatDistance(new Vector3(0.5f, 0, 0.5f), corners[0]) + Maths.FlatDistance(corners[0], corners[1]) + Maths.FlatDistance(corners[1], corners[2]);
        Assert.True(length < 17f, $"length {length}: {string.Join(" ", corners)}");
    }

    [Fact]
    public void Warm_searches_allocate_nothing()
    {
        var grid = NavGrid.Build(new NavObstacleList().AddBox(new Vector3(0, 1, -1), new Vector3(1, 2, 18)), new Vector3(-10, 0, -10), new Vector3(10, 3, 10));
        var corners = new List<Vector3>(32);
        var from = new Vector3(-6, 0, 0);
        grid.FindPath(from, new Vector3(6, 0, 0), corners);
        // The origin is inside the wall, so this warms the search for a blocked goal as well as
        // the one that succeeds.
        grid.FindPath(from, new Vector3(0, 0, 0), corners);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            grid.FindPath(from, new Vector3(6, 0, i * 0.1f), corners);
            grid.FindPath(from, new Vector3(0, 0, 0), corners);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Rebuild_sees_a_new_obstacle_in_the_same_cells_without_allocating()
    {
        var source = new NavObstacleList();
        var grid = NavGrid.Build(source, new Vector3(-10, 0, -10), new Vector3(10, 3, 10));
        var wall = new Vector3(0, 1, 0);
        Assert.True(grid.IsWalkable(wall));
        int version = grid.Version;
        source.AddBox(wall, new Vector3(2, 2, 2));
        grid.Rebuild(source); // warm
        long before = GC.GetAllocatedBytesForCurrentThread();
        grid.Rebuild(source);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(grid.IsWalkable(wall));
        // A point well away from the box, which covers -1 to 1, shows that the rebuild did not
        // simply close everything.
        Assert.True(grid.IsWalkable(new Vector3(5, 0, 5)));
        Assert.True(grid.Version > version); // agents re-plan
    }
}
