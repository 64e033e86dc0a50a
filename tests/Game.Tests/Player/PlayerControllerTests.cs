/*
 * Checks how the player's state travels to and from its database row, and how movement reacts to
 * modifiers, the stick and a wall. The persistence tests prepare the stored row or the in-memory
 * state, step frames so the player loads or saves, then read the columns back as text. The
 * movement tests never look at the database; they drive the stick or the speed modifier and sample
 * the result after set times.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The Player row, movement speed, stuck detection, facing and the K key.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class PlayerControllerTests
{
    /// <summary>
    /// Casting to text lets number and string columns share one helper. The column name is put into
    /// the query directly because SQL parameters can only stand for values, so pass column names
    /// only.
    /// </summary>
    private static string Col(HarvestWorld h, string column)
        => TestWorld.Scalar<string>(h.World.UserFile, $"SELECT CAST({column} AS TEXT) FROM Player WHERE SceneName = 'Scene'");

    [Fact]
    public void FirstStartInsertsTheSceneRow()
    {
        using var h = new HarvestWorld();
        h.Step(2);
        Assert.True(h.Player.PlayerInfo!.IsInitDone);
        // A new row already holds the hand, a zero coin entry and level 1 in the five level
        // columns.
        Assert.Equal("HAND;", Col(h, "Inventory"));
        Assert.Equal("COIN-0;", Col(h, "Resource"));
        Assert.Equal(("1", "1", "1", "1", "1"), (Col(h, "HP"), Col(h, "ATK"), Col(h, "SPD"), Col(h, "BladeLevel"), Col(h, "PlayerLevel")));
        Assert.Equal("0;0;0", Col(h, "Position"));
    }

    [Fact]
    public void StoredRowRestoresWeaponsCoinsAndLevelsOnly()
    {
        using var h = new HarvestWorld();
        // The bow has to be in the catalogue before the first frame, since the stored inventory
        // names it and the loader needs a weapon to match.
        var bow = new Weapon { Name = "Bow", weaponData = { type = WEAPON_TYPE.BOW } };
        h.Catalogue.weapons.Add(new ResourceData.WeaponEntry { type = WEAPON_TYPE.BOW, weapon = bow });
        // This must run before the first step, when the row is read. It mixes good entries with a
        // duplicate, an unknown weapon, a resource that is not restored and a malformed one, to
        // show that loading carries on past them.
        TestWorld.Exec(h.World.UserFile, "UPDATE Player SET SceneName = 'Scene', Inventory = 'AXE;AXE;NOPE;BOW;', Resource = 'WOOD-9;COIN-120;bad;', HP = 3, ATK = 2, SPD = 4, BladeLevel = 2, PlayerLevel = 5, Position = '9;9;9'");
        h.Step(2);
        var eq = h.Player.EquipmentManager!;
        // The hand leads although the stored text omits it, AXE;AXE gives one axe, NOPE is
        // skipped, and the last weapon, the bow, ends up in use.
        Assert.Equal([h.Hand, h.Axe, bow], eq.weapons);
        Assert.Equal(WEAPON_TYPE.BOW, eq.currentType);
        Assert.Equal(120, h.Player.PlayerInfo!.CurrentStackItem(ITEM_TYPE.COIN));
        Assert.Equal(0, h.Player.PlayerInfo.CurrentStackItem(ITEM_TYPE.WOOD));
        Assert.Equal("120", h.Hud.coinText.text);
        Assert.Equal((3, 2, 4, 2, 5), (((HPController)h.Player.Damagable!).level, h.Player.PlayerAttack!.level, h.Player.PlayerMovement!.level, eq.currentBladeLevel, h.Player.PlayerInfo.playerLevel));
        // The stored 9;9;9 is not applied; the player stays where the scene put it.
        Assert.Equal(Vector3.Zero, h.Player.Transform.Position);

        // Starting the game puts the hand back in use but keeps the collected weapons, as the
        // saved inventory below shows.
        h.Game.StartGame();
        Assert.Equal(WEAPON_TYPE.HAND, eq.currentType);

        h.Player.PlayerInfo.SetStackItem(ITEM_TYPE.COIN, 7);
        h.Resources.SaveGameData();
        Assert.Equal("COIN-7;", Col(h, "Resource"));
        Assert.Equal("HAND;AXE;BOW;", Col(h, "Inventory"));
        Assert.Equal("Untitled", h.World.Save.GetUserInfo().CurrentScene);
        // The sweep stages the row straight from the player's state: it stores exactly the row the player describes.
        var stored = h.World.Save.GetPlayerData(PlayerController.PlayerRowKey);
        Assert.Equivalent(h.Player.BuildRow(), stored, strict: true);
    }

    [Fact]
    public void SpeedBoostDecaysAndSlowHolds()
    {
        using var h = new HarvestWorld();
        h.Step(2);
        var move = h.Player.PlayerMovement!;
        Assert.Equal(5, move.CurrentSpeed);
        move.SetSpeedModifier(2);
        // A boost holds at first: still 5 + 2 = 7 after 0.45 s, about 6 at 1.5 s and back to the
        // base by 3 s.
        h.StepSeconds(0.45f);
        Assert.Equal(7, move.CurrentSpeed, 3);
        h.StepSeconds(1.05f);
        Assert.InRange(move.CurrentSpeed, 5.9f, 6.1f);
        h.StepSeconds(1.5f);
        Assert.InRange(move.speedModifier, -0.03f, 0.001f);
        // A negative modifier does not wear off: 5 - 1 = 4 is unchanged after three seconds.
        move.SetSpeedModifier(-1);
        h.StepSeconds(3);
        Assert.Equal(4, move.CurrentSpeed, 3);
        move.level = 3;
        Assert.Equal((3, 6f, 7f, 6), (move.GetCurrentLevel(), move.GetCurrentVal(), move.GetNextVal(), move.GetMaxVal()));
    }

    [Fact]
    public void StickMovesFacesAndDetectsPushingAgainstAWall()
    {
        using var h = new HarvestWorld();
        var wall = new SceneObject("Wall");
        // The box is 1 wide and centred on x = 3, so its near face is at 2.5. It spans 6 units in
        // z, leaving no way to slide past.
        wall.Transform.Position = new Vector3(3, 1, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 4, 6);
        h.Step(2);
        var move = h.Player.PlayerMovement!;
        var states = new List<bool>();
        move.OnChangeState.AddListener(states.Add);
        h.Stick.Direction = new Vector2(1, 0);
        // At 5 units a second, 0.3 s covers at most 1.5 units, so the player is clearly moving but
        // has not met the wall.
        h.StepSeconds(0.3f);
        Assert.True(h.Player.Transform.Position.X > 1);
        // Facing is read from the model that carries the animator; a yaw of 90 degrees looks along
        // +X, where the stick points.
        Assert.Equal(90, h.Animator.Transform.EulerAngles.Y, 2);
        Assert.True(h.Animator.GetBool("Move"));
        Assert.False(move.IsStucking);
        h.StepSeconds(1.5f);
        Assert.True(move.IsStucking);
        h.Stick.Direction = Vector2.Zero;
        h.Step(3);
        Assert.False(move.IsStucking);
        Assert.False(h.Animator.GetBool("Move"));
        // The event reports changes, not frames: one true and one false for the whole push and
        // release.
        Assert.Equal([true, false], states);
    }

    [Fact]
    public void KeyKSavesBeforeReloading()
    {
        using var h = new HarvestWorld();
        var input = new ScriptedInput();
        h.World.Engine.Input.AddSource(input);
        // The reload needs a registered scene to go to; the empty builder means no new player is
        // made.
        h.World.Engine.Scenes.Register("Untitled", _ => { });
        h.Step(2);
        h.Player.PlayerInfo!.SetStackItem(ITEM_TYPE.COIN, 55);
        input.SetKey(Key.K, true);
        h.Step(2);
        // The coins were only changed in memory, so finding 55 in the row while the old player is
        // gone proves the save came before the teardown.
        Assert.Equal("COIN-55;", Col(h, "Resource"));
        Assert.False(h.Player.IsLive());
    }
}
