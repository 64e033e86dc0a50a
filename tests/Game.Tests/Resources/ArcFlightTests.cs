/*
 * Tests the thrown-arc movement in two ways: as pure arithmetic through ApexHeight and Solve, and
 * as a running flight of a pooled "Wood" object stepped frame by frame. The arithmetic test puts
 * the solved launch back into the equations of motion and expects to land on the target. The
 * flight tests set the start and target points, call Fire, and then watch the object until it is
 * inactive and back in its pool queue.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The ballistic flight between player and building: finite launches anywhere in the world, arrival, and giving up.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class ArcFlightTests
{
    /// <summary>
    /// The rows cover a short throw near the origin, throws far from it, a target above the start,
    /// start and target at the same point, a target straight overhead, and a steep drop. With no
    /// horizontal distance, a careless formula would divide by zero.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool> Flights => new()
    {
        { new Vector3(0, 0.5f, 0.5f), new Vector3(-10, 0, 0), true },
        { new Vector3(500, 0.5f, -800), new Vector3(495, 0, -790), true },
        { new Vector3(500, 0, -800), new Vector3(505, 6, -800), true },
        { new Vector3(3, 0, 3), new Vector3(3, 0, 3), true },
        { new Vector3(3, 0, 3), new Vector3(3, 4, 3), false },
        { new Vector3(-2000, 10, 0), new Vector3(-2001, 0, 0), false },
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void LaunchIsFiniteAndReachesTheTarget(Vector3 start, Vector3 target, bool calcHeight)
    {
        float apex = ObjectArcMovement.ApexHeight(start, target, calcHeight, 0.01f);
        var launch = ObjectArcMovement.Solve(start, target, apex, -9.81f);
        foreach (var v in new[] { launch.Speed, launch.Angle, launch.FlightTime, apex }) Assert.True(float.IsFinite(v));
        // The arc has to rise at least as high as the target. For the target straight overhead
        // that means 4 or more, whatever small height is passed in.
        Assert.True(apex >= target.Y - start.Y);

        // The parabola at its flight time is the target.
        float x = launch.Speed * launch.FlightTime * MathF.Cos(launch.Angle);
        float y = launch.Speed * launch.FlightTime * MathF.Sin(launch.Angle) - 9.81f * launch.FlightTime * launch.FlightTime / 2;
        var d = target - start;
        // Only the horizontal distance is compared, not the direction. In the first row it is the
        // root of 100 + 0.25, about 10.01, with a height change of -0.5.
        Assert.Equal(MathF.Sqrt(d.X * d.X + d.Z * d.Z), x, 2);
        Assert.Equal(d.Y, y, 2);
    }

    [Fact]
    public void FlightEndsInThePoolAndSamePointOnlyRises()
    {
        using var h = new HarvestWorld();
        h.Step(2);
        var obj = h.Pools.SpawnFromPool("Wood", new Vector3(400, 0, 400), Quaternion.Identity)!;
        var arc = obj.Get<ObjectArcMovement>()!;
        arc.startPoint = new Vector3(400, 0.5f, 400.5f);
        arc.targetPoint = new Vector3(390, 0, 400);
        // The points must be set before Fire, which starts the flight from them.
        arc.Fire();
        float highest = 0;
        int frames = 0;
        // The cap ends the loop if the object never lands; the range check below then fails.
        while (obj.ActiveSelf && frames++ < 600)
        {
            h.Step();
            Assert.True(float.IsFinite(obj.Transform.Position.Y));
            highest = Math.Max(highest, obj.Transform.Position.Y);
        }
        Assert.False(obj.ActiveSelf);
        Assert.InRange(frames, 10, 200);
        Assert.True(highest > 2);
        // Ten is the full queue, so the landed object went back into it and was not merely
        // switched off.
        Assert.Equal(10, h.Pools.poolDictionary["Wood"].Count);

        var up = h.Pools.SpawnFromPool("Wood", Vector3.Zero, Quaternion.Identity)!;
        var upArc = up.Get<ObjectArcMovement>()!;
        // Start and target coincide and the height is fixed at 1, so the object may only move up
        // and down. Any invalid horizontal speed would show up at once as X or Z leaving 7.
        upArc.isCalcHeight = false;
        upArc.m_Height = 1;
        upArc.startPoint = new Vector3(7, 0, 7);
        upArc.targetPoint = new Vector3(7, 0, 7);
        upArc.Fire();
        for (int i = 0; i < 30 && up.ActiveSelf; i++)
        {
            h.Step();
            if (up.ActiveSelf) Assert.Equal((7f, 7f), (up.Transform.Position.X, up.Transform.Position.Z));
        }
    }

    [Fact]
    public void FlightThatGivesUpGoesBackToItsPool()
    {
        using var h = new HarvestWorld();
        h.Step(2);
        var obj = h.Pools.SpawnFromPool("Wood", Vector3.Zero, Quaternion.Identity)!;
        var arc = obj.Get<ObjectArcMovement>()!;
        // A lifetime of 0.2 s for a target 30 units away makes the flight end by timeout. It must
        // still return the object, or the pool would lose one each time.
        arc.m_MaxTimeExist = 0.2f;
        arc.startPoint = Vector3.Zero;
        arc.targetPoint = new Vector3(30, 0, 0);
        arc.Fire();
        h.StepSeconds(0.2f);
        Assert.False(obj.ActiveSelf);
        Assert.Equal(10, h.Pools.poolDictionary["Wood"].Count);
    }
}
