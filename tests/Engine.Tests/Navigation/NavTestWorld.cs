using System.Numerics;
using Engine;

namespace Engine.Tests.Navigation;

/// <summary>An engine with a 20 x 20 grid (cells of 0.5) built from a list of shapes, and one agent on it.</summary>
internal sealed class NavTestWorld
{
    public static readonly Vector3 Min = new(-10, 0, -10);
    public static readonly Vector3 Max = new(10, 3, 10);

    public NavTestWorld(NavObstacleList obstacles, Vector3 start, float speed = 4f)
    {
        Engine = new GameEngine(new EngineOptions { Seed = 1, RethrowErrors = true });
        Grid = Engine.Navigation.Build(obstacles, Min, Max);
        var obj = new SceneObject("Agent");
        obj.Transform.Position = start;
        Agent = obj.AddComponent<NavAgent>();
        Agent.Speed = speed;
        Engine.Step(1 / 60.0);
    }

    public GameEngine Engine { get; }
    public NavGrid Grid { get; }
    public NavAgent Agent { get; }
    public Vector3 Position => Agent.Transform.Position;

    /// <summary>Steps frames until the agent stands still (or the frame budget runs out); fails if it ever stands on a blocked cell.</summary>
    public int RunUntilSettled(int maxFrames = 1200)
    {
        int still = 0;
        for (int frame = 1; frame <= maxFrames; frame++)
        {
            Engine.Step(1 / 60.0);
            Assert.True(Grid.IsWalkable(Position), $"frame {frame}: agent at {Position} stands on a blocked cell");
            still = Agent.Velocity == Vector3.Zero ? still + 1 : 0;
            if (still >= 3) return frame;
        }
        Assert.Fail($"agent still moving after {maxFrames} frames, at {Position}");
        return maxFrames;
    }

    /// <summary>Flat distance from a point to the nearest walkable cell centre reachable from the agent's cell (flood fill, independent of A*).</summary>
    public float NearestReachableDistance(Vector3 target)
    {
        Grid.WorldToCell(Position, out int sx, out int sz);
        var seen = new bool[Grid.Width, Grid.Depth];
        var queue = new Queue<(int X, int Z)>();
        queue.Enqueue((sx, sz));
        seen[sx, sz] = true;
        float best = float.MaxValue;
        while (queue.Count > 0)
        {
            var (x, z) = queue.Dequeue();
            best = MathF.Min(best, Maths.FlatDistance(Grid.CellCenter(x, z), target));
            foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int nx = x + dx, nz = z + dz;
                if (!Grid.IsWalkable(nx, nz) || seen[nx, nz]) continue;
                seen[nx, nz] = true;
                queue.Enqueue((nx, nz));
            }
        }
        return best;
    }
}
