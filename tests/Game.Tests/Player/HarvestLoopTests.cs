using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The whole harvest walk-through, stepped frame by frame: chop, drops, pickup flights, delivery, completion and its saved row.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class HarvestLoopTests
{
    [Fact]
    public void ChopCollectDeliverAndBuild()
    {
        using var h = new HarvestWorld();
        var tree = h.AddTree(new Vector3(1.5f, 0, 0));
        var site = h.AddSite(new Vector3(-10, 0, 0), wood: 5);
        h.Step(3);
        Assert.Equal(0, h.Wood);

        // Without an axe the tree is the target but no attack starts.
        h.StepSeconds(1);
        Assert.Same(tree, h.Player.PlayerAttack!.target);
        Assert.Equal(4, tree.HP);
        Assert.Equal(WEAPON_TYPE.HAND, h.Player.EquipmentManager!.currentType);

        h.Player.EquipmentManager.AddWeapon(WEAPON_TYPE.AXE);
        Assert.IsType<AxeWeapon>(h.Player.EquipmentManager.currentWeapon);

        // Strikes of 2 (axe 1 + strength 1): 4 → 2 knocks two pieces off and throws 2 wood; 2 → 0 throws 2 × (1 + 2).
        for (int i = 0; i < 300 && tree.HP > 0; i++) h.Step();
        Assert.True(tree.HP <= 0, "the tree was chopped down");
        Assert.Empty(tree.destructParts);
        Assert.Null(h.Player.PlayerAttack.target);
        // What falls lands around the tree, and most of it reaches the hero working it without a step.
        h.StepSeconds(1.5f);
        var lying = h.WoodOnGround();
        Assert.Equal(8, lying.Count + h.Wood);
        Assert.True(h.Wood >= 6, $"{h.Wood} of 8 logs taken while chopping");
        Assert.All(lying, w => Assert.Equal(2, w.Transform.Position.Y, 3));

        // Walk onto each log left: it flies into the player and the count rises.
        for (int guard = 0; guard < 8 && h.WoodOnGround() is { Count: > 0 } left; guard++)
        {
            var log = left[0];
            int before = h.Wood;
            var at = log.Transform.Position;
            Assert.True(h.WalkTo(new Vector3(at.X, 0, at.Z), 0.4f), "reached the log");
            h.Step(2);
            Assert.False(log.isOnGround);
            Assert.True(h.Wood > before, "the count rose when the log was touched");
        }
        Assert.Equal(8, h.Wood);
        Assert.Equal("8", h.Hud.woodText.text);
        Assert.True(h.Hud.woodText.holderShown);
        h.StepSeconds(1.2f);
        Assert.Equal(10, h.Pools.poolDictionary["Wood"].Count);

        // Stand still in the site zone: one piece per 0.1 s tick, completion on the tick after the last.
        Assert.True(h.WalkTo(new Vector3(-10, 0, 0)));
        float start = h.World.Engine.Time.Now;
        for (int i = 0; i < 120 && !h.Slot!.upgradeModel[1].ActiveSelf; i++) h.Step();
        float took = h.World.Engine.Time.Now - start;
        Assert.Equal(3, h.Wood);
        Assert.Equal(1, h.Slot!.level);
        Assert.True(h.Slot.upgradeModel[1].ActiveSelf);
        Assert.False(site.SceneObject.ActiveSelf);
        Assert.InRange(took, 0.45f, 0.8f);
        Assert.Equal("WOOD-0;", TestWorld.Scalar<string>(h.World.UserFile, "SELECT Resource FROM Prebuilding WHERE BuildingName = ?", "UntitledBridgeSlot"));

        // The delivered logs fly to the site and go back to their pool.
        h.StepSeconds(3);
        Assert.Equal(10, h.Pools.poolDictionary["Wood"].Count);

        // The scene built again: the stored complete site switches its slot at start, with the scale-in.
        SceneObject.Destroy(h.Slot.SceneObject);
        h.Step(1);
        var again = h.AddSite(new Vector3(-10, 0, 0), wood: 5);
        h.Step(2);
        Assert.Equal(1, h.Slot!.level);
        Assert.True(h.Slot.upgradeModel[1].ActiveSelf);
        Assert.False(again.canInteract);
        Assert.Equal([0], again.upgradeDatas.Select(d => d.amount));
    }
}
