using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// Once every pooled piece has been used, a harvest (strikes, pieces, drops), the pickups' flights into
/// the player, the HUD counters and a site's delivery ticks (flights, rows, shakes) allocate nothing.
/// Only the engine's frames are measured, not the test's own driving.
/// </summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class WarmLoopAllocationTests
{
    [Fact]
    public void A_warm_chop_collect_and_deliver_round_allocates_nothing()
    {
        using var h = new HarvestWorld();
        h.AddSite(new Vector3(-10, 0, 0), wood: 200);
        var tree = h.AddTree(new Vector3(1.5f, 0, 0));
        h.Resources.autoSaveInterval = 0;   // the timed save sweep writes the database: not a frame path
        h.Step(3);
        h.Player.EquipmentManager!.AddWeapon(WEAPON_TYPE.AXE);

        // Two rounds use each of the ten pooled logs at least once, a third lets shared caches settle;
        // the fourth, on the regrown tree, is measured.
        for (int round = 0; round < 3; round++) Round(h, tree, out _);
        Round(h, tree, out long bytes);

        Assert.Equal(0, bytes);
        Assert.Equal(32, 200 - h.Site!.upgradeDatas[0].amount);
    }

    /// <summary>Waits for <paramref name="tree"/> to grow back, chops it, walks onto each log, then stands in the site until all wood is delivered.</summary>
    private static void Round(HarvestWorld h, Destructible tree, out long bytes)
    {
        bytes = 0;
        for (int i = 0; i < 40 * 60 && tree.HP <= 0; i++) Step(h, 1, ref bytes);   // regrowth
        Assert.True(tree.HP > 0, "the tree grew back");
        var at = tree.Transform.Position;
        for (int i = 0; i < 600 && tree.HP > 0; i++) Walk(h, at, 1.2f, ref bytes);
        Assert.True(tree.HP <= 0, "the tree was chopped down");
        Step(h, 90, ref bytes);
        for (int guard = 0; guard < 12 && h.WoodOnGround() is { Count: > 0 } left; guard++)
        {
            var log = left[0].Transform.Position;
            for (int i = 0; i < 600 && !Walk(h, new Vector3(log.X, 0, log.Z), 0.4f, ref bytes); i++) { }
            Step(h, 2, ref bytes);
        }
        Assert.Empty(h.WoodOnGround());
        for (int i = 0; i < 1200 && !Walk(h, new Vector3(-10, 0, 0), 0.3f, ref bytes); i++) { }
        for (int i = 0; i < 300 && h.Wood > 0; i++) Step(h, 1, ref bytes);
        Assert.Equal(0, h.Wood);
        Step(h, 240, ref bytes);   // the last flights land and go back to the pool
    }

    /// <summary>One frame with the stick toward <paramref name="target"/>; true (stick released) once within <paramref name="within"/>.</summary>
    private static bool Walk(HarvestWorld h, Vector3 target, float within, ref long bytes)
    {
        var p = h.Player.Transform.Position;
        var d = new Vector2(target.X - p.X, target.Z - p.Z);
        bool there = d.Length() <= within;
        h.Stick.Direction = there ? Vector2.Zero : Vector2.Normalize(d);
        Step(h, 1, ref bytes);
        return there;
    }

    private static void Step(HarvestWorld h, int frames, ref long bytes)
    {
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.World.Engine.Step(1 / 60.0);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }
}
