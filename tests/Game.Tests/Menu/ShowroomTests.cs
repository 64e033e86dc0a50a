/*
 * Starts the game from the splash scene, gives the player one dragon and opens the showroom popup
 * through UIManager. It compares the popup's entries with the pet list, reopens it to check the
 * rebuild, then clicks confirm outside and inside a duel to see when the dragon is summoned.
 */
using Engine;

namespace Game.Tests;

/// <summary>The dragon showroom popup of the real "Island 1" menu canvas.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class ShowroomTests
{
    [Fact]
    public void The_showroom_lists_every_dragon_chooses_the_owned_one_and_summons_it_only_in_a_duel()
    {
        using var w = new TestWorld(withDatabase: false, version: AppInfo.Version, registerContent: true);
        w.Engine.Scenes.Load(SplashScene.Name);
        // The player exists only after the splash scene has led into the island, so wait up to 300
        // frames for it.
        for (int i = 0; i < 300 && GameManager.Instance?.player is null; i++) w.Step();
        w.Step(5);
        var player = (PlayerController)GameManager.Instance!.player!;
        var pets = ResourceManager.Instance!.ResourceData!.pets;
        var pm = player.PetManager!;
        pm.AddPet(pets[1]);
        // Cleared so that a later true can come only from the confirm button.
        pm.IsPetReady = false;

        var ui = UIManager.Instance!.ShowUI(UIID.DragonSelect)!;
        w.Step(2);
        var room = ui.SceneObject.Get<ShowroomController>()!;
        Assert.Same(player, room.player);
        Assert.Equal(pets.Count, room.entries.Count);
        Assert.Equal(pets.Count, room.chooseDragonParent!.ChildCount);
        // The two sequences are compared position by position, so entries must follow the order of
        // the pet list, with only pets[1] unlocked.
        Assert.Equal(pets.Select(p => p == pets[1]), room.entries.Select(e => !e.lockOverlay!.ActiveSelf));
        Assert.Equal(pets.Select(p => p == pets[1]), room.entries.Select(e => e.toggle!.IsOn));
        Assert.Same(pets[1], pm.selectedPet);

        // Reopening rebuilds the list instead of adding to it.
        ui.Hide();
        UIManager.Instance.ShowUI(UIID.DragonSelect);
        w.Step(2);
        Assert.Equal(pets.Count, room.chooseDragonParent.ChildCount);

        // Outside a duel the confirm button summons nothing.
        room.chooseDragonButton!.Click();
        w.Step(3);
        Assert.False(pm.IsPetReady);

        // The confirm button depends on a running turn battle, so one is created if the scene
        // brought none.
        var duel = TurnbaseManager.Instance ?? new SceneObject("Duel").AddComponent<TurnbaseManager>();
        duel.IsTurnBattle = true;
        room.chooseDragonButton.Click();
        w.Step(3);
        Assert.True(pm.IsPetReady);
        Assert.False(ui.panel!.ActiveSelf);
    }
}
