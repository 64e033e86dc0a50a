/*
 * Drives the tutorial and the map's shop button through a StoryWorld and checks what the player
 * sees at chosen moments. Each test places a nest of a given level and its own components while
 * the story is still inactive, then calls Start and steps simulated time, so the waits are exact
 * and cost no real time. The tests lean on shared singletons such as GameManager.Instance, and the
 * collection attribute keeps them from running beside others that do the same.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The first island's tutorial hints and its map button, both gated on the dragon nest's level.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class TutorialAndMapTests
{
    private const string Intro = "Tall grass! The dragon egg will need bales of it.";

    /// <summary>
    /// Supplies the nest level through the interface; a test writes the field before the story
    /// starts, and no reference to this component is handed to the tutorial or the map.
    /// </summary>
    private sealed class Nest : Component, IDragonNestLevel
    {
        public int Level;
        public int level => Level;
    }

    /// <summary>
    /// Hangs the controller under the inactive Story object, so its fields are filled before
    /// s.Start() activates it. The two targets are returned so a test can check by reference which
    /// one the pointer holds.
    /// </summary>
    private static (TutorialController Tut, Transform Field, Transform Den) Tutorial(StoryWorld s, int nestLevel)
    {
        new SceneObject("Nest").AddComponent<Nest>().Level = nestLevel;
        var field = new SceneObject("FarmField").Transform;
        field.Position = new Vector3(0, 0, 40);
        var den = new SceneObject("DragonNest").Transform;
        den.Position = new Vector3(-40, 0, 0);
        var tut = new SceneObject("Tutorial", s.Story.Transform).AddComponent<TutorialController>();
        tut.farmField = field;
        tut.petDen = den;
        tut.playerIntro = Intro;
        tut.tutDen = true;
        tut.tutOverlayPanel = new SceneObject("Overlay");
        return (tut, field, den);
    }

    [Fact]
    public void AtLevelZeroTheFieldIsShownThenTheHeroSpeaksAndAFullStackShowsTheNest()
    {
        using var s = new StoryWorld();
        var (tut, field, den) = Tutorial(s, 0);
        s.Start();
        GameManager.Instance!.StartGame();
        s.StepSeconds(2.1f);
        Assert.True(tut.tutOverlayPanel!.ActiveSelf);
        Assert.Same(field, s.Pointer.target);
        // By now 5.1 seconds have passed: the overlay has given way to the dialogue.
        s.StepSeconds(3);
        Assert.False(tut.tutOverlayPanel.ActiveSelf);
        Assert.True(s.Dialogues.isShowing);
        s.StepSeconds(1.6f);
        for (int i = 0; i < 80; i++) s.Step();
        Assert.Equal(Intro, s.Dialogues.dialogueText!.VisibleText);
        Assert.Equal(StoryHooks.PlayerName, s.Dialogues.nameText!.Text);

        // The first refusal of a full stack points at the nest, once.
        s.Info.OnFullStack.Send(ITEM_TYPE.GRASS);
        Assert.True(tut.showPetDenTut);
        Assert.Same(den, s.Pointer.target);
        // Hiding clears the target, so the null after the second refusal shows that the hint did
        // not fire again.
        s.Pointer.Hide();
        s.Info.OnFullStack.Send(ITEM_TYPE.GRASS);
        Assert.Null(s.Pointer.target);
    }

    [Fact]
    public void WithANestLevelTheTutorialStaysQuiet()
    {
        using var s = new StoryWorld();
        var (tut, _, _) = Tutorial(s, 1);
        s.Start();
        GameManager.Instance!.StartGame();
        s.StepSeconds(6);
        Assert.False(tut.tutOverlayPanel!.ActiveSelf);
        Assert.Null(s.Pointer.target);
        Assert.False(s.Dialogues.isShowing);
    }

    /// <summary>
    /// Level 0 keeps the button hidden, level 1 shows it growing from a small scale, and level 2
    /// shows it at full size straight away.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    public void TheShopButtonShowsFromNestLevelOneAndPopsOnlyThere(int level, bool shown, bool pops)
    {
        using var s = new StoryWorld();
        new SceneObject("Nest").AddComponent<Nest>().Level = level;
        var map = s.Story.AddComponent<Map1Event>();
        var canvas = UiObject.CreateCanvas("Map", 0);
        map.shopBtn = UiObject.Place("Shop", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<Button>();
        int opened = 0;
        map.openShop = () => opened++;
        s.Start();
        Assert.False(map.shopBtn.SceneObject.ActiveSelf);
        s.StepSeconds(0.15f);
        Assert.Equal(shown, map.shopBtn.SceneObject.ActiveSelf);
        // Sampled early, because the growth is over by the next check, where the scale is 1 in all
        // three cases.
        Assert.Equal(pops, map.shopBtn.Transform.LocalScale.X < 0.9f);
        s.StepSeconds(1.2f);
        Assert.Equal(1, map.shopBtn.Transform.LocalScale.X, 3);
        // The click is sent even at level 0, where the hidden button must ignore it and leave the
        // count at 0.
        map.shopBtn.Click();
        Assert.Equal(shown ? 1 : 0, opened);
    }
}
