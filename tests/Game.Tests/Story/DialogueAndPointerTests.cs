/*
 * Drives the dialogue queue and the guide pointer inside a StoryWorld, mostly by stepping frames
 * and clicking the real buttons. Triggers are built with Trigger, put into the manager's list by
 * the test and started with NextDialogue, which plays the head of the list; TypeOut then waits for
 * a sentence to be whole. A trigger leaves the list when its last sentence is dismissed, and the
 * next one needs a new NextDialogue call. The pointer's screen arithmetic is checked first through
 * static methods with plain numbers, then through a camera and a moving target.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The dialogue queue and panel, a building speaking on its level change, and the guide pointer.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class DialogueAndPointerTests
{
    /// <summary>
    /// Builds the trigger under the story object but does not queue it; the caller adds it to the
    /// manager's list, or leaves it out.
    /// </summary>
    private static DialogueTrigger Trigger(StoryWorld s, string name, bool quest, params DialogueEntry[] dialogues)
        => StoryContent.BuildTrigger(new SceneObject(name, s.Story.Transform), new TriggerLines(name, quest, dialogues));

    /// <summary>Steps until the typed sentence is whole (one letter a frame).</summary>
    private static void TypeOut(StoryWorld s, string sentence)
    {
        // The five extra frames are slack; if the text never becomes whole the loop ends and the
        // assertion reports what was shown.
        for (int i = 0; i < sentence.Length + 5 && s.Dialogues.dialogueText!.VisibleText != sentence; i++) s.Step();
        Assert.Equal(sentence, s.Dialogues.dialogueText!.VisibleText);
        // One more frame lets the typing routine move past its last letter, after which the next
        // icon is up and a tap can be judged.
        s.Step();
    }

    [Fact]
    public void TypingASentenceShowsOneMoreLetterAFrameOnTheWholeTextsLinesAndAllocatesNothing()
    {
        using var s = new StoryWorld();
        s.Start();
        const string sentence = "The bridge needs planks before the storm comes over the hills.";
        s.Dialogues.triggers.Add(Trigger(s, "Long", false, new DialogueEntry(AVATAR.FAIRY, "Fairy", sentence)));
        s.Dialogues.NextDialogue();
        var label = s.Dialogues.dialogueText!;
        // The opening wait passes here. The loop stops in the first frame that shows anything, so
        // exactly one letter is visible.
        for (int i = 0; i < 200 && label.VisibleCount == 0; i++) s.Step();
        Assert.Equal("T", label.VisibleText);
        // The line breaks are taken while only one letter shows and compared again at the end.
        // Breaks computed from the visible part alone would differ and make words jump to another
        // line during typing.
        var layout = label.GetLayout();
        var lines = layout.Lines.ToArray();

        var shown = new List<int>();
        long bytes = 0;
        for (int i = 0; i < sentence.Length + 3; i++)
        {
            // The counter belongs to this thread and is read tightly around the step, so the
            // growth of the test's own list is not charged to the engine.
            long before = GC.GetAllocatedBytesForCurrentThread();
            s.Engine.Step(1 / 60.0);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            shown.Add(label.VisibleCount);
        }
        Assert.Equal(0, bytes);
        // For a sentence of N letters the loop runs N + 3 frames. One letter was already visible,
        // so N - 1 frames show 2 to N, and the four left over stay at N.
        Assert.Equal([.. Enumerable.Range(2, sentence.Length - 1), sentence.Length, sentence.Length, sentence.Length, sentence.Length], shown);
        Assert.Equal(sentence, label.VisibleText);
        Assert.Equal(lines, label.GetLayout().Lines);
    }

    [Fact]
    public void TriggersPlayInQueueOrderTypingEachSentenceAndHandOverWhenTheyEnd()
    {
        using var s = new StoryWorld();
        s.Start();
        var first = Trigger(s, "First", false,
            new DialogueEntry(AVATAR.FAIRY, "Fairy", "Wake up!", "You are safe."),
            new DialogueEntry(AVATAR.PLAYER, "Prince", "Where am I?"));
        var second = Trigger(s, "Second", false, new DialogueEntry(AVATAR.FAIRY, "Fairy", "Later."));
        // Both are queued up front, yet NextDialogue plays only the head, so the second must stay
        // silent until it is asked for.
        s.Dialogues.triggers.AddRange([first, second]);
        var order = new List<string>();
        first.OnEndDialogue.AddListener(() => order.Add("first"));
        second.OnEndDialogue.AddListener(() => order.Add("second"));
        s.Dialogues.NextDialogue();
        Assert.True(s.Dialogues.isShowing);
        Assert.Equal("Fairy", s.Dialogues.nameText!.Text);
        Assert.True(s.Dialogues.panel!.ActiveSelf);

        // The first dialogue of a trigger waits 1.5 s, then types one letter a frame.
        s.StepSeconds(1.4f);
        Assert.Equal("", s.Dialogues.dialogueText!.VisibleText);
        // Only about 0.1 s of the wait is left, so a dozen frames are enough to reach the first
        // letter.
        for (int i = 0; i < 12 && s.Dialogues.dialogueText.VisibleText.Length == 0; i++) s.Step();
        Assert.Equal("W", s.Dialogues.dialogueText.VisibleText);
        s.Step();
        Assert.Equal("Wa", s.Dialogues.dialogueText.VisibleText);
        TypeOut(s, "Wake up!");
        Assert.True(s.Dialogues.nextBtnIcon!.ActiveSelf);
        Assert.Same(s.Engine.Ui.Icons.Get("FAIRY"), s.Dialogues.avatarImage!.Sprite);

        // A tap sooner than half a second after a sentence showed is ignored; two quick taps advance once.
        s.Dialogues.nextBtn!.Click();
        s.Step();
        Assert.Equal("Wake up!", s.Dialogues.dialogueText.VisibleText);
        s.StepSeconds(0.5f);
        s.Dialogues.nextBtn.Click();
        s.Step();
        // If this second click counted, the talk would run past the fairy's line to the prince's,
        // which the typed text and the name below would show.
        s.Dialogues.nextBtn.Click();
        TypeOut(s, "You are safe.");
        Assert.Equal("Fairy", s.Dialogues.nameText.Text);
        s.StepSeconds(0.6f);
        s.Dialogues.nextBtn.Click();
        // The second dialogue shows at once after the first.
        s.Step(2);
        Assert.Equal("Prince", s.Dialogues.nameText.Text);
        TypeOut(s, "Where am I?");
        // A fully typed last sentence does not end the trigger; the end event is sent only once
        // that sentence is dismissed.
        Assert.Empty(order);
        s.StepSeconds(0.6f);
        s.Dialogues.nextBtn.Click();
        s.Step(2);
        Assert.Equal(["first"], order);
        Assert.False(s.Dialogues.isShowing);
        Assert.False(s.Dialogues.panel.ActiveSelf);
        // The finished trigger has left the queue and the other one has not started by itself.
        Assert.Equal([second], s.Dialogues.triggers);

        s.Dialogues.NextDialogue();
        s.StepSeconds(1.6f);
        TypeOut(s, "Later.");
        s.StepSeconds(0.6f);
        // Enter asks for the next sentence too.
        var keys = new ScriptedInput();
        s.Engine.Input.AddSource(keys);
        keys.SetKey(Key.Enter, true);
        s.Step(2);
        Assert.Equal(["first", "second"], order);
        Assert.Empty(s.Dialogues.triggers);
        // Asking with an empty queue opens nothing.
        s.Dialogues.NextDialogue();
        Assert.False(s.Dialogues.isShowing);
    }

    [Fact]
    public void AQuestTriggerStartsTheNextQuestWhenItEnds()
    {
        using var s = new StoryWorld();
        // The quest must be added before Start, but it is not running yet: only the end of the
        // quest trigger starts it.
        s.Add(new QuestEntry(QuestKind.Collect, "Chop 10 wood", AVATAR.WOOD, 10)).Start();
        var opening = Trigger(s, "O1", true, new DialogueEntry(AVATAR.FAIRY, "Fairy", "Hi."));
        s.Dialogues.triggers.Add(opening);
        s.Dialogues.NextDialogue();
        s.StepSeconds(1.6f);
        TypeOut(s, "Hi.");
        // The sentence is whole but not dismissed, so the quest must not have started.
        Assert.False(s.Quests.questPanel!.SceneObject.ActiveSelf);
        s.StepSeconds(0.6f);
        s.Dialogues.nextBtn!.Click();
        s.Step(2);
        Assert.True(s.Quests.questPanel.SceneObject.ActiveSelf);
        Assert.Equal("0/10", s.Quests.progressText!.Text);
        Assert.Same(s.Engine.Ui.Icons.Get("WOOD"), s.Quests.questAvatar!.Sprite);
        // Every speaker and quest icon has a picture.
        Assert.All(Enum.GetValues<AVATAR>(), a => Assert.NotNull(ResourceManager.Instance!.ResourceData!.GetDataByType(a)?.icon));
    }

    [Fact]
    public void AFinishedBuildingSpeaksItsOwnLinesFirst()
    {
        using var s = new StoryWorld();
        // The site costs a single wood, so one carried piece is enough to raise it to level 1,
        // whose model is upgradeModel[1].
        s.H.AddSite(Vector3.Zero, wood: 1);
        var built = s.H.Slot!.upgradeModel[1];
        built.AddComponent<PlainBuilding>().buildingName = "Bridge";
        // The lines hang below the finished model, which ties them to this building rather than to
        // the story's own queue.
        var lines = new SceneObject("Bridge Lines", built.Transform);
        StoryContent.BuildTrigger(lines, new TriggerLines("Bridge", false, new DialogueEntry(AVATAR.FAIRY, "Fairy", "The bridge leads to the quarry.")));
        s.Start();
        var waiting = Trigger(s, "Waiting", false, new DialogueEntry(AVATAR.FAIRY, "Fairy", "Later."));
        // An unplayed trigger is already waiting, so the test can tell going to the front from
        // joining the end.
        s.Dialogues.triggers.Add(waiting);
        s.Info.SetStackItem(ITEM_TYPE.WOOD, 1);
        s.StepSeconds(0.5f);
        Assert.Equal(1, s.H.Slot.level);
        Assert.True(s.Dialogues.isShowing);
        // The building's trigger was put in at index 0 and pushed the waiting one to index 1;
        // nothing was dropped.
        Assert.Equal(2, s.Dialogues.triggers.Count);
        Assert.Same(lines.Get<DialogueTrigger>(), s.Dialogues.triggers[0]);
        s.StepSeconds(1.6f);
        TypeOut(s, "The bridge leads to the quarry.");
    }

    /// <summary>
    /// With a margin of 100 on a 1080 by 1920 screen, a point exactly on the margin already counts
    /// as off: x = 100 is off and 101 is on, y = 1820 (1920 - 100) is off and 1819 is on.
    /// </summary>
    public static TheoryData<Vector2, bool> ScreenPoints => new()
    {
        { new(540, 960), false },
        { new(100, 960), true },
        { new(101, 960), false },
        { new(540, 1820), true },
        { new(979, 1819), false },
        { new(540, -400), true },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void APointWithinTheMarginIsOffScreen(Vector2 p, bool off)
        => Assert.Equal(off, GuidePointerController.IsOffScreen(p, new Vector2(1080, 1920), 100));

    [Fact]
    public void AnOffScreenPointSitsOnTheMarginTowardTheTargetAndTheArrowTurnsWithIt()
    {
        var screen = new Vector2(1080, 1920);
        // In the first case below, x = 540 is within the margins and stays, while y = -300 is
        // raised to 100.
        var player = new Vector3(0, 0, 0);
        // Below the bottom: the target lies south of the player.
        Assert.Equal(new Vector2(540, 100), GuidePointerController.Clamp(new Vector2(540, -300), screen, 100, new Vector3(0, 0, -30), player));
        // Both axes overrun here: 1500 is cut to 1080 - 100 = 980 and 2500 to 1920 - 100 = 1820.
        Assert.Equal(new Vector2(980, 1820), GuidePointerController.Clamp(new Vector2(1500, 2500), screen, 100, new Vector3(30, 0, 30), player));
        // Straight north of the player the arrow points up (0), east is -90, south 180.
        Assert.Equal(0, GuidePointerController.EdgeAngle(player, new Vector3(0, 0, 10)), 3);
        // A positive Z rotation turns counter-clockwise, so the clockwise quarter turn to the east
        // is negative.
        Assert.Equal(-90, GuidePointerController.EdgeAngle(player, new Vector3(10, 0, 0)), 3);
        Assert.Equal(180, GuidePointerController.EdgeAngle(player, new Vector3(0, 0, -10)), 3);
    }

    [Fact]
    public void ThePointerShowsAHandOverAVisibleTargetAnEdgeArrowForAHiddenOneAndDropsAReachedOne()
    {
        using var s = new StoryWorld();
        var camObj = new SceneObject("Main Camera");
        camObj.AddComponent<Camera>().FieldOfView = 45;
        camObj.Transform.Position = new Vector3(0, 30, -30);
        // The view slopes down along (0, -30, 40). The target at z = 20 lies about 6 degrees off
        // that axis, well within half of the 45 degree field, so it starts on screen.
        camObj.Transform.LookAt(new Vector3(0, 0, 10));
        s.Start();
        s.Pointer.targetArrow = WorldArrow.Build(s.Story.Transform);
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0, 0, 20);
        s.Pointer.Show(target.Transform);
        s.Step(2);
        Assert.False(s.Pointer.isOffScreen);
        Assert.True(s.Pointer.pointerImage!.SceneObject.ActiveSelf);
        Assert.False(s.Pointer.edgeArrow!.SceneObject.ActiveSelf);
        // A half turn may be read back as 180 or -180, so the size of the wrapped angle is
        // compared. The hand is turned upside down to point at the target below it.
        Assert.Equal(180, MathF.Abs(Maths.DeltaAngle(0, s.Pointer.pointerRectTransform!.LocalEulerAngles.Z)), 3);
        Assert.True(s.Pointer.targetArrow.arrow!.ActiveSelf);
        // The hand bobs.
        float y0 = ((RectTransform)s.Pointer.pointerImage.Transform).AnchoredPosition.Y;
        s.StepSeconds(0.25f);
        Assert.True(((RectTransform)s.Pointer.pointerImage.Transform).AnchoredPosition.Y < y0 - 5);

        // Far behind the camera's view, to the south: the edge arrow at the bottom margin, pointing south.
        target.Transform.Position = new Vector3(0, 0, -200);
        s.Step(2);
        Assert.True(s.Pointer.isOffScreen);
        Assert.False(s.Pointer.pointerImage.SceneObject.ActiveSelf);
        Assert.True(s.Pointer.edgeArrow.SceneObject.ActiveSelf);
        var canvas = s.Pointer.pointerRectTransform.Canvas!;
        // The anchored position is in canvas units; multiplying by the scale factor gives pixels,
        // the unit of the 100 margin.
        Assert.Equal(100, s.Pointer.pointerRectTransform.AnchoredPosition.Y * canvas.ScaleFactor, 1);
        Assert.Equal(180, MathF.Abs(Maths.DeltaAngle(0, s.Pointer.pointerRectTransform.LocalEulerAngles.Z)), 3);

        // Within 10 units the pointer is done with its target for good.
        target.Transform.Position = s.Player.Transform.Position + new Vector3(0, 0, 6);
        s.Step(2);
        Assert.False(s.Pointer.IsShown);
        Assert.False(s.Pointer.pointerRectTransform.SceneObject.ActiveSelf);
        // The target returns to a place where it was pointed at before. The pointer stays hidden
        // because it has let go of the target, not because of the distance.
        target.Transform.Position = new Vector3(0, 0, 20);
        s.Step(2);
        Assert.False(s.Pointer.IsShown);
    }
}
