/*
 * Exercises GrassManager's node counting through GrassWorld, which supplies the player, the mower,
 * the bale pool and a progress target. Most tests add a field, take the mower and carry the blade
 * along straight lines, one frame per small step, then compare three records of the same cut: the
 * IsUse flag on each node, the painted mask and useCount. Bales follow from that count, one for
 * each GrassBlockFactor nodes. Nodes under obstacles are used from the start and belong to neither
 * MaxNode nor useCount.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The counting side of mowing, headless: the node grid, cuts along a blade's path, bales, and the painted mask that must agree with the count.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class MowingTests
{
    // A 16-unit field of 64 × 64 nodes: node (i, j) stands at (-8 + 0.25 i, 0, -8 + 0.25 j) around the origin.
    private static float NodeX(int i) => -8 + 0.25f * i;

    [Fact]
    public void ObstaclesCoverTheirNodesAndTheFieldYieldsTheNestsShare()
    {
        // For k = 0 the box is centred at NodeX(4) + 0.875 and reaches 1 to each side, which takes
        // in nodes 4 to 11. In depth it is centred at NodeX(30) + 0.25 and reaches 0.375, which
        // takes in 30 to 32.
        using var w = new GrassWorld(progressTarget: 20);
        // Four boxes of 8 × 3 nodes each (edges half-way between nodes): 96 covered nodes.
        for (int k = 0; k < 4; k++)
            w.AddObstacle(new Vector3(NodeX(4 + 12 * k) + 3.5f * 0.25f, 0, NodeX(30) + 0.25f), new Vector3(2.0f, 1, 0.75f));
        var field = w.AddField(Vector3.Zero);
        w.Step();

        Assert.Equal((64, 64), field.m_Grid);
        Assert.Equal(4096, field.Nodes.Count);
        // 4096 - 96 = 4000 nodes can be cut. The target of 20 gives 20 / 2 = 10 bales, so each
        // takes 4000 / 10 = 400 nodes.
        Assert.Equal(4000, field.MaxNode);
        Assert.Equal(10, field.TotalGrassBlock);
        Assert.Equal(400, field.GrassBlockFactor);
        // The covered nodes are white in the mask from the start, and only they are.
        var mask = field._removeCanvas!.Texture!;
        // A node's Index is also its pixel in the mask, which is what makes the two comparable one
        // by one.
        foreach (var node in field.Nodes)
            Assert.Equal(node.IsUse, mask.GetPixel((int)node.Index.X, (int)node.Index.Y).R > 0.5f);
        Assert.Equal(96, field.Nodes.Count(n => n.IsUse));
    }

    [Theory]
    // A field's own target never cuts the nest's stage short: a fourth visit's 40 items throw 20 bales.
    [InlineData(40, 20, 20)]
    [InlineData(20, 0, 10)]
    // No nest stage on the island (free play): the field's own target decides.
    [InlineData(0, 20, 10)]
    public void TheNestsTargetSetsTheBalesAndTheFieldsOwnTargetStandsInWithoutANest(int stageTarget, int fieldsOwn, int bales)
    {
        using var w = new GrassWorld(progressTarget: stageTarget);
        var field = w.AddField(Vector3.Zero);
        field.nestTargetWithoutNest = fieldsOwn;
        w.Step();
        // Bales are half the deciding target: 40 gives 20 although the field's own is 20, and with
        // a stage target of 0 the field's 20 gives 10.
        Assert.Equal(bales, field.TotalGrassBlock);
    }

    [Fact]
    public void WithoutASceneControllerABaleTakesAThousandNodes()
    {
        using var w = new GrassWorld(withController: false);
        var field = w.AddField(Vector3.Zero);
        Assert.Equal(0, field.TotalGrassBlock);
        Assert.Equal(1000, field.GrassBlockFactor);
    }

    [Theory]
    [InlineData(64, true)]
    [InlineData(8, true)]
    [InlineData(60, false)]
    [InlineData(12, false)]
    public void MaskSidesMustBeMultiplesOfEight(int side, bool accepted)
    {
        using var w = new GrassWorld();
        // The sides 60 and 12 are multiples of 4 but not of 8. The refusal comes out of AddField
        // itself, before a frame runs.
        if (accepted) Assert.Equal(side * side, w.AddField(Vector3.Zero, maskSize: side).MaxNode);
        else Assert.Contains("multiples of 8", Assert.Throws<InvalidOperationException>(() => w.AddField(Vector3.Zero, maskSize: side)).Message);
    }

    [Fact]
    public void ABladePathCutsTheNodesWithinReachAndThePaintedMaskAgrees()
    {
        using var w = new GrassWorld(progressTarget: 80);
        var field = w.AddField(Vector3.Zero, angle: 30);
        var blade = w.TakeMower();
        Assert.Equal(1, blade.CurrentLevel);
        // At level 1 this is 0.5 + 0.1111 + 0.1 = 0.7111 units.
        float reach = blade.BladeRadius + field.m_RadiusError;
        Assert.Equal(0.5f + 0.1111f + 0.1f, reach, 4);

        var from = new Vector3(-6, 0, -3);
        var to = new Vector3(6, 0, 4);
        // Parks the blade outside the turned field first. The jump from here to the start of the
        // path must cut nothing on the way, or nodes out of reach would fail below.
        w.PlaceBlade(new Vector3(0, 0, -15));
        w.Step(3);
        w.SweepBlade(from, to, 0.05f);
        Assert.True(field._hasBeeIn);

        // Every node within reach of the path is cut and no other (distance to a segment, flat).
        int expected = 0;
        var mask = field._removeCanvas!.Texture!;
        for (int k = 0; k < field.Nodes.Count; k++)
        {
            var index = field.Nodes[k].Index;
            var pos = field._removeCanvas.TexelPosition((int)index.X, (int)index.Y);
            // Nodes within 0.01 of the edge of reach are in neither group, so rounding cannot fail
            // the test. They may still be cut, which is part of why useCount is allowed to exceed
            // expected.
            bool within = DistanceToSegment(new Vector2(pos.X, pos.Z), new Vector2(from.X, from.Z), new Vector2(to.X, to.Z)) <= reach - 0.01f;
            bool outside = DistanceToSegment(new Vector2(pos.X, pos.Z), new Vector2(from.X, from.Z), new Vector2(to.X, to.Z)) > reach + 0.01f;
            if (within) expected++;
            bool painted = mask.GetPixel((int)index.X, (int)index.Y).R > 0.5f;
            Assert.Equal(field.Nodes[k].IsUse, painted);
            if (within) Assert.True(field.Nodes[k].IsUse, $"node {index} within reach is cut");
            if (outside) Assert.False(field.Nodes[k].IsUse, $"node {index} out of reach stays");
        }
        Assert.InRange(field.useCount, expected, expected + 60);
        // A bale every 4096 / 40 = 102 cut nodes.
        Assert.Equal(102, field.GrassBlockFactor);
        // Guards against an empty result: had the path missed the field, the checks in the loop
        // could pass with nothing cut.
        Assert.True(expected > 250, $"the path reaches {expected} nodes");
        // Whole bales and the remainder must account for each cut node: 340 cut would mean 3 bales
        // out and 34 nodes towards the next.
        Assert.Equal(field.useCount / 102, w.BalesOut().Count);
        Assert.Equal(field.useCount % 102, field.currentGrassCollect);
        Assert.Equal(field.Nodes.Count(n => n.IsUse), field.useCount);
    }

    [Fact]
    public void NothingIsCutOutsideTheFieldOrWithoutTheMower()
    {
        using var w = new GrassWorld();
        var field = w.AddField(Vector3.Zero);
        // The hand is out: the field has no blade and counts nothing.
        w.Player.Transform.Position = new Vector3(30, 0, 0);
        w.Step(5);
        Assert.Null(w.Player.Blade);
        Assert.Equal(0, field.useCount);
        w.TakeMower();
        // The field ends at x = 8, so even the end of this sweep is 12 units away.
        w.SweepBlade(new Vector3(30, 0, 0), new Vector3(20, 0, 0));
        Assert.Equal(0, field.useCount);
        Assert.False(field._hasBeeIn);
    }

    [Fact]
    public void WalkingInSwitchesToTheMowerAndLeavingKeepsIt()
    {
        using var w = new GrassWorld();
        w.AddField(Vector3.Zero);
        Assert.Equal(WEAPON_TYPE.HAND, w.Equipment.currentType);
        // One unit inside the field's edge at z = -8. The player is moved directly, since no blade
        // is out yet to place.
        w.Player.Transform.Position = new Vector3(0, 0, -7);
        w.Step(4);
        Assert.Equal(WEAPON_TYPE.MOWER, w.Equipment.currentType);
        w.Player.Transform.Position = new Vector3(0, 0, -30);
        w.Step(4);
        Assert.Equal(WEAPON_TYPE.MOWER, w.Equipment.currentType);
    }

    [Fact]
    public void ABladeInTwoOverlappingFieldsPaintsBothAndLeavingOneKeepsTheOther()
    {
        using var w = new GrassWorld();
        var a = w.AddField(new Vector3(-4, 0, 0), size: 16, name: "A");
        var b = w.AddField(new Vector3(4, 0, 0), size: 16, name: "B");
        var blade = w.TakeMower();
        w.SweepBlade(new Vector3(0, 0, -20), new Vector3(0, 0, 0), 0.3f);
        // A spans x from -12 to 4 and B from -4 to 12, so x = 0 lies in both and the blade holds
        // one canvas for each.
        Assert.Equal(2, blade._removeCanvas.Count);
        Assert.True(blade._isPainting);
        w.SweepBlade(new Vector3(0, 0, 0), new Vector3(10, 0, 0), 0.3f);
        // At x = 10 only B is left. Leaving A must remove A's canvas alone and keep painting on,
        // which stops only once the blade is out of both.
        Assert.Equal([b._removeCanvas!], blade._removeCanvas);
        Assert.True(blade._isPainting);
        Assert.False(a._hasBeeIn);
        Assert.True(b._hasBeeIn);
        w.SweepBlade(new Vector3(10, 0, 0), new Vector3(30, 0, 0), 0.3f);
        Assert.False(blade._isPainting);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 30)]
    [InlineData(5, 30)]
    public void MowingThePlannedLanesCutsTheWholeFieldIntoTheNestsBales(int level, float angle)
    {
        using var w = new GrassWorld(progressTarget: 20);
        w.AddObstacle(new Vector3(1.1f, 0, 0.6f), new Vector3(2, 1, 0.5f));
        var field = w.AddField(Vector3.Zero, size: 10, angle: angle);
        w.Equipment.currentBladeLevel = level;
        var blade = w.TakeMower();
        var lanes = MowPlan.Lanes(field, blade.BladeRadius);
        Assert.True(lanes.Count >= 4);
        w.PlaceBlade(lanes[0] - new Vector3(0, 0, 8));
        w.Step(3);
        // Each waypoint ends one sweep and starts the next, so the blade's path has no gaps,
        // including the moves between lanes.
        for (int i = 0; i + 1 < lanes.Count; i++) w.SweepBlade(lanes[i], lanes[i + 1], 0.1f);
        // Nodes under the obstacle are missing from both numbers, while the check on IsUse below
        // includes them because they were used from the start.
        Assert.Equal(field.MaxNode, field.useCount);
        Assert.All(field.Nodes, n => Assert.True(n.IsUse));
        // The whole field yields the nest's share: 20 / 2 = 10 bales.
        Assert.Equal(10, w.BalesOut().Count);
    }

    /// <summary>
    /// Projects p onto the line and clamps to the ends: for a = (0, 0), b = (4, 0) and p = (6, 0),
    /// t is 1.5, cut to 1, and the distance is 2. The ends must differ, or the division is 0 / 0
    /// and the result is not a number.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }
}
