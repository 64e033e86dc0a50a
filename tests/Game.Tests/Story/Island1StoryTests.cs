/*
 * Plays the first island from the splash scene with a PlayBot as the only source of input, so
 * start-up, dialogue, quests, pointer and saving are tested together. The test steps frames
 * through RunUntil with a frame budget for each stage and reads the state from the manager
 * singletons. The stages build on one another: the hero lies still, the opening talk runs and
 * ends, the first quest starts, and the following quests are claimed. At the end the saved quest
 * row must agree with the list in memory.
 */
using Engine;

namespace Game.Tests;

/// <summary>"Island 1" from the real start-up on a fresh data folder, played by the quest bot through the screen and stick.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class Island1StoryTests
{
    /// <summary>
    /// At 60 frames a second a budget of 60 * 60 * 2 frames is two minutes of game time.
    /// </summary>
    private const double Dt = 1 / 60.0;

    private static bool RunUntil(GameEngine engine, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) engine.Step(Dt);
        return condition();
    }

    [Fact]
    public void TheOpeningPlaysAndTheBotClaimsTheFirstFourQuestsInOrder()
    {
        using var w = new TestWorld(withDatabase: false, version: AppInfo.Version, registerContent: true);
        w.Engine.Input.AddSource(new PlayBot(w.Engine));
        w.Engine.Scenes.Load(SplashScene.Name);
        // The scene's name alone is not enough: the quest controller must exist too before the
        // managers are read.
        Assert.True(RunUntil(w.Engine, () => w.Engine.Scenes.ActiveName == "Island 1" && QuestController.Instance is not null, 300));
        var player = (PlayerController)GameManager.Instance!.player!;
        w.Engine.Step(Dt);
        Assert.False(player.PlayerMovement!.CanAct);
        // The hero lies on the beach until the opening lines are over.
        var model = player.PlayerMovement.Animator!.Transform;
        for (int i = 0; i < 30; i++) w.Engine.Step(Dt);
        // The angle between the rotations is compared, with one degree of tolerance, because the
        // same rotation can be written with different Euler angles.
        Assert.True(Maths.Angle(model.LocalRotation, Maths.Euler(Island1Setup.LyingRotation)) < 1, $"lying: {model.LocalEulerAngles} on {model.Name}");
        var dialogues = DialogueManager.Instance!;
        Assert.True(SaveData.Instance is not null, "save");
        Assert.True(StartSceneSetup.Instance is not null, "setup");
        // False means that saved quest progress is not restored and the opening plays.
        Assert.False(StartSceneSetup.Instance!.canLoadData, "canload");
        Assert.True(RunUntil(w.Engine, () => dialogues.isDialogueRunning, 200), $"O1 plays about a second after the island opens {dialogues.triggers.Count}");
        Assert.True(RunUntil(w.Engine, () => dialogues.dialogueText!.VisibleText.Length > 0, 200));
        // The visible part is the expected prefix and the whole sentence the actual text, so this
        // holds however many letters have been typed.
        Assert.StartsWith(dialogues.dialogueText!.VisibleText, "Wake up! You washed ashore on my island.");
        Assert.Equal("Fairy", dialogues.nameText!.Text);
        var quests = QuestController.Instance!;
        Assert.True(RunUntil(w.Engine, () => quests.questPanel!.SceneObject.ActiveInHierarchy, 1200), $"O1 ends and starts quest 1: start {GameManager.Instance!.isGameStart} run {dialogues.isDialogueRunning} icon {dialogues.nextBtnIcon!.ActiveInHierarchy} left {dialogues.sentences.Count} text {dialogues.dialogueText!.VisibleText} panel {dialogues.panel!.ActiveInHierarchy} btn {dialogues.nextBtn!.RectTransform.ScreenBounds}");
        // Control comes back with the end of the opening; it was refused at the start of the
        // island.
        Assert.True(player.PlayerMovement.CanAct);
        Assert.Equal("Chop 10 wood", quests.descriptionText!.Text);
        Assert.Equal("0/10", quests.progressText!.Text);
        // The bridge quest points at its site: the bridge lies north, off the top of the screen.
        Assert.True(RunUntil(w.Engine, () => quests.quests.Count == 11 && quests.questPanel!.SceneObject.ActiveInHierarchy, 60 * 60 * 2));
        // Twelve quests less the first leave 11, so the bridge quest is now current. The extra
        // frame lets the pointer place itself.
        w.Engine.Step(Dt);
        var pointer = GuidePointerController.Instance!;
        Assert.True(pointer.IsShown, "the pointer shows the bridge site");
        Assert.True(pointer.pointerRectTransform!.SceneObject.ActiveInHierarchy);
        // Either marker will do, since it depends on where the bot stands whether the site is in
        // view.
        Assert.True(pointer.edgeArrow!.SceneObject.ActiveInHierarchy || pointer.pointerImage!.SceneObject.ActiveInHierarchy);
        var onScreen = pointer.pointerRectTransform.ScreenPosition;
        Assert.True(onScreen.X >= 0 && onScreen.X <= 1080 && onScreen.Y >= 0 && onScreen.Y <= 1920, $"pointer at {onScreen} (off screen: {pointer.isOffScreen}, target {pointer.target?.Position}, player {player.Transform.Position})");
        // Twelve quests less four claimed leave 8, within eight minutes of game time.
        Assert.True(RunUntil(w.Engine, () => quests.quests.Count <= 8, 60 * 60 * 8), $"four quests claimed (at {quests.Current?.data.description})");
        // The saved remainder must match the list at once, so a claim has to write the row.
        Assert.Equal(8, TestWorld.Scalar<int>(w.UserFile, "SELECT QuestRemain FROM Quest WHERE SceneName = ?", "Island 1"));
    }
}
