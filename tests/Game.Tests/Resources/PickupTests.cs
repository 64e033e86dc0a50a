/*
 * Follows items from the moment they are thrown or spawned to the moment they count for the
 * player, using a HarvestWorld with a player, pools and a joystick. Most tests run two frames
 * first, spawn an item from a pool, and then step until a contact, a flight or a timeout has
 * happened. They check the player's count, the state of the item and its place in the pool
 * together, because an item can be counted before its flight ends. The last test looks up pets by
 * name without any scene play.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>Drop-table throws, pickup refusals and flights, the pile, weapons lying in the world, the catalogue.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class PickupTests
{
    private static SceneObject Spawn(HarvestWorld h, Vector3 at)
    {
        var obj = h.Pools.SpawnFromPool("Wood", at, Quaternion.Identity)!;
        return obj;
    }

    [Fact]
    public void ThrowOfThreeLandsEachCloseAroundTheThrowerAtHeightTwo()
    {
        using var h = new HarvestWorld();
        h.Step(2);
        var thrower = new SceneObject("Thrower");
        // Uneven coordinates away from the origin, with a turn of 45 degrees, so that a throw
        // measured from the origin or ignoring the thrower's rotation is caught.
        thrower.Transform.Position = new Vector3(10.5f, 0.3f, -20.25f);
        thrower.Transform.EulerAngles = new Vector3(0, 45, 0);
        var table = new CollectData { hitData = { new CollectData.Data { template = h.WoodTemplate, quantity = 3 } } };
        CollectData.Throw(table.hitData, thrower.Transform);
        // The three objects leave the queue during the call itself, before any frame: 10 - 3 = 7.
        Assert.Equal(7, h.Pools.poolDictionary["Wood"].Count);
        h.StepSeconds(1.1f);
        var thrown = SceneObject.FindAll<WoodItem>().Where(w => w.SceneObject.ActiveInHierarchy).ToList();
        Assert.Equal(3, thrown.Count);
        foreach (var w in thrown)
        {
            var p = w.Transform.Position;
            // Offsets from the thrower; its Z is -20.25, hence the plus. Their length must lie
            // between the two spread limits, while the landing height is 2 in the world and not 2
            // above the thrower.
            float a = p.X - 10.5f, b = p.Z + 20.25f;
            Assert.InRange(MathF.Sqrt(a * a + b * b), CollectData.MinSpread - 1e-3f, CollectData.MaxSpread + 1e-3f);
            Assert.Equal(2, p.Y, 3);
            Assert.Equal(45, w.parentRotation.Y, 2);
        }
    }

    [Fact]
    public void FullStackLeavesTheItemWhereItIs()
    {
        using var h = new HarvestWorld();
        h.Step(2);
        // 40 is the most wood the player can carry. The refused item must keep its collider and
        // ground state, so that it can still be picked up later.
        h.Player.PlayerInfo!.SetStackItem(ITEM_TYPE.WOOD, 40);
        var log = Spawn(h, new Vector3(0, 2, 0.5f));
        h.StepSeconds(1.5f);
        Assert.True(log.Get<SphereCollider>()!.Enabled);
        Assert.True(log.Get<WoodItem>()!.isOnGround);
        Assert.Equal(40, h.Wood);
        Assert.Contains("wood", h.Player.lastSpeech);
        Assert.Same(h.Pools.poolParentDic["Wood"].Transform, log.Transform.Parent);
    }

    [Fact]
    public void ItemWhoseKindFillsDuringItsFlightIsNotCounted()
    {
        using var h = new HarvestWorld();
        h.Step(2);
        var info = h.Player.PlayerInfo!;
        var log = Spawn(h, new Vector3(0, 2, 5));
        h.StepSeconds(1.3f);
        var item = log.Get<WoodItem>()!;
        // Leaves room for exactly one. The count reaches 40 inside OnPlayerInteract, before any
        // frame runs, so the flight that follows is only for show.
        info.SetStackItem(ITEM_TYPE.WOOD, 39);
        item.OnPlayerInteract(h.Player.Transform);
        Assert.Equal(40, h.Wood);
        // A second item accepted while one fitted, then counted when none fits any more.
        var other = Spawn(h, new Vector3(0, 2, 9)).Get<WoodItem>()!;
        info.SetStackItem(ITEM_TYPE.WOOD, 39);
        // Starting the routine directly skips the check made on contact. Its first part runs at
        // once, so the count can be tested without a step.
        other.StartRoutine(other.UpdateFinalPosition(h.Player.Transform));
        Assert.Equal(40, h.Wood);
        // Now nothing fits when the routine counts, so the total stays at 40. The item still flies
        // and goes back, which brings the queue to 10 again.
        info.SetStackItem(ITEM_TYPE.WOOD, 40);
        var third = Spawn(h, new Vector3(0, 2, 12)).Get<WoodItem>()!;
        third.StartRoutine(third.UpdateFinalPosition(h.Player.Transform));
        Assert.Equal(40, h.Wood);
        h.StepSeconds(1.2f);
        Assert.False(third.SceneObject.ActiveSelf);
        Assert.Equal(10, h.Pools.poolDictionary["Wood"].Count);
    }

    [Fact]
    public void StackingItemIsListedAndCountedOneFrameAfterContact()
    {
        using var h = new HarvestWorld();
        var pigTemplate = new SceneObject("Pig");
        pigTemplate.SetActive(false);
        pigTemplate.AddComponent<SphereCollider>().IsTrigger = true;
        pigTemplate.AddComponent<PigItem>();
        // The pool is entered by hand in the list and both dictionaries. Its queue is empty, so
        // the first spawn has to copy the template, and the holder is where a returned pig goes.
        h.Pools.pools.Add(new ObjectPoolManager.Pool { tag = "Pig", template = pigTemplate, size = 0 });
        h.Pools.poolDictionary["Pig"] = new Queue<SceneObject>();
        h.Pools.poolParentDic["Pig"] = new SceneObject("Pig Pool");
        h.Step(2);
        var pig = h.Pools.SpawnFromPool("Pig", new Vector3(0, 1, 0.4f), Quaternion.Identity)!.Get<PigItem>()!;
        var info = h.Player.PlayerInfo!;
        // The contact comes at the next physics step; the pile takes the pig one frame after it.
        for (int i = 0; i < 5 && !CollidersOff(pig); i++) h.Step();
        Assert.True(CollidersOff(pig));
        Assert.Equal(0, info.CurrentStackItem(ITEM_TYPE.PIG));
        h.Step(1);
        _ = info = h.Player.PlayerInfo!;
        Assert.Equal(1, info.CurrentStackItem(ITEM_TYPE.PIG));
        Assert.Equal([pig.SceneObject], info.ObjectOnStack);
        Assert.Same(h.Player.CharacterPart!.stackPos, pig.Transform.Parent);
        Assert.True(h.World.Engine.Tweens.IsTweening(pig.Transform));
        Assert.Equal(1, info.PigQuantity);

        // Moving the stick makes the carried pig sway and releasing it stops that. The same
        // movement after the return to the pool must have no effect.
        h.Stick.Direction = new Vector2(0, 1);
        h.Step(2);
        Assert.True(pig.isSwaying);
        h.Stick.Direction = Vector2.Zero;
        h.Step(2);
        Assert.False(pig.isSwaying);
        // Back to its pool: it stops listening to the carrier's movement.
        h.Pools.ReturnToPool("Pig", pig.SceneObject, false);
        h.Stick.Direction = new Vector2(0, 1);
        h.Step(2);
        Assert.False(pig.isSwaying);
    }

    /// <summary>
    /// Picking an item up switches its collider off, so this serves as the sign that contact has
    /// happened.
    /// </summary>
    private static bool CollidersOff(DropItem item) => !item.SceneObject.Get<SphereCollider>()!.Enabled;

    [Fact]
    public void DroppedWeaponIsHandedOverAndVanishes()
    {
        using var h = new HarvestWorld();
        var drop = new SceneObject("DropAxe");
        drop.Transform.Position = new Vector3(0, 1, 3);
        drop.AddComponent<SphereCollider>().IsTrigger = true;
        drop.AddComponent<DropWeapon>().weapon = h.Axe;
        h.Step(2);
        Assert.True(drop.IsLive());
        Assert.True(h.WalkTo(new Vector3(0, 0, 2.5f)));
        h.Step(3);
        Assert.Contains(h.Axe, h.Player.EquipmentManager!.weapons);
        Assert.Equal(WEAPON_TYPE.AXE, h.Player.EquipmentManager.currentType);
        // The dropped weapon belongs to no pool, so it is gone for good after the handover rather
        // than merely inactive.
        Assert.False(drop.IsLive());
    }

    [Fact]
    public void CoinCollectsItselfForTheScenePlayer()
    {
        using var h = new HarvestWorld();
        var coin = PickupKit.Coin();
        h.Pools.pools.Add(PickupKit.Pool(coin, 1));
        h.Pools.poolDictionary["Coin"] = new Queue<SceneObject>();
        h.Pools.poolParentDic["Coin"] = new SceneObject("Coin Pool");
        h.Step(2);
        var far = h.Pools.SpawnFromPool("Coin", new Vector3(30, 2, 30), Quaternion.Identity)!;
        // The coin lies far from the player, so contact cannot explain the count. EnableCoin(0)
        // changes nothing at once; the coin is counted one frame later and disappears only after
        // its flight.
        far.Get<DropCoin>()!.EnableCoin(0);
        Assert.Equal(0, h.Player.PlayerInfo!.CurrentStackItem(ITEM_TYPE.COIN));
        h.Step(1);
        Assert.Equal(1, h.Player.PlayerInfo.CurrentStackItem(ITEM_TYPE.COIN));
        Assert.Equal("1", h.Hud.coinText.text);
        h.StepSeconds(1.1f);
        Assert.False(far.ActiveSelf);
    }

    [Fact]
    public void LooseGrassJoinsThePileOrReturnsByItself()
    {
        using var h = new HarvestWorld();
        var grass = PickupKit.Make<GrassItem>("Grass");
        h.Pools.pools.Add(PickupKit.Pool(grass, 2));
        h.Pools.poolDictionary["Grass"] = new Queue<SceneObject>();
        h.Pools.poolParentDic["Grass"] = new SceneObject("Grass Pool");
        h.Step(2);
        // Out of the player's reach, so only its own ten-second limit can send it back.
        var lying = h.Pools.SpawnFromPool("Grass", new Vector3(8, 1, 8), Quaternion.Identity)!;
        h.StepSeconds(10.1f);
        Assert.False(lying.ActiveSelf);

        var picked = h.Pools.SpawnFromPool("Grass", new Vector3(0, 1, 0.3f), Quaternion.Identity)!;
        h.Step(3);
        var info = h.Player.PlayerInfo!;
        Assert.Equal([picked], info.ObjectOnStack);
        // Grass on the pile is counted under the PIG kind, so the two share one number.
        Assert.Equal(1, info.CurrentStackItem(ITEM_TYPE.PIG));
        h.StepSeconds(10.1f);
        // The same wait that returned the loose grass must not take away grass that is being
        // carried.
        Assert.True(picked.ActiveSelf);
        Assert.Same(h.Player.CharacterPart!.stackPos, picked.Transform.Parent);
    }

    [Theory]
    [InlineData("Frostfang", "Stormclaw")]
    [InlineData("Duskscale", null)]
    [InlineData("Nobody", "Emberwing")]
    public void NextPetByName(string name, string? expected)
    {
        using var w = new TestWorld(withDatabase: false);
        var data = new ResourceData();
        foreach (var n in new[] { "Emberwing", "Frostfang", "Stormclaw", "Duskscale" }) data.pets.Add(new SceneObject(n));
        // The search gives the entry after the named one: Frostfang leads to Stormclaw, the last
        // pet leads to null, and an unknown name leads to the first pet.
        Assert.Equal(expected, data.FindNextPetIndexWithName(name)?.Name);
        Assert.Equal("Stormclaw", data.FindPetWithName("Stormclaw")?.Name);
        // Names are compared with regard to case, so "stormclaw" finds nothing.
        Assert.Null(data.FindPetWithName("stormclaw"));
    }
}
