/*
 * Follows the quest list through its life: starting, finishing and claiming a quest, saving the
 * row of remaining quests and progress, and resuming from that row. Most tests fill a StoryWorld,
 * call Start so that the controller reads the row, then move carried wood and time forward and
 * compare the list, the panels and the database. A row must therefore be inserted before Start.
 * The last tests need no world; they feed quest data to the validators and check that a broken
 * entry is named by its path.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The quest list: reward and claim, the saved row and resuming from it, and the authored content's checks.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class QuestListTests
{
    private static QuestEntry Wood(int max = 2, string? enable = null, string[]? enableObj = null)
        => new(QuestKind.Collect, "Chop wood", AVATAR.WOOD, max, Enable: enable, EnableObj: enableObj);

    /// <summary>
    /// Gives each of five quests two hidden objects: "Shown n" appears when quest n starts,
    /// "SkipShown n" when it is claimed or skipped on load. Numbers start at 1, so "Shown 1"
    /// belongs to Made[0].
    /// </summary>
    private static StoryWorld FiveQuests(StoryWorld s)
    {
        for (int i = 1; i <= 5; i++)
        {
            var shown = new SceneObject("Shown " + i);
            shown.SetActive(false);
            var skipShown = new SceneObject("SkipShown " + i);
            skipShown.SetActive(false);
            s.Add(new QuestEntry(QuestKind.Collect, "Quest " + i, AVATAR.WOOD, 3, Enable: "Shown " + i, EnableObj: ["SkipShown " + i]));
        }
        return s;
    }

    [Fact]
    public void ADoneQuestFreezesThePlayerAndIsClaimedTwoSecondsLaterWithItsCoinBurst()
    {
        using var s = new StoryWorld();
        s.Add(Wood(), Wood()).Start();
        s.Quests.NextQuest();
        // Two counters, because finishing a quest and finishing the list are separate events.
        int done = 0, ends = 0;
        s.Quests.OnQuestDoneEvt.AddListener(() => done++);
        s.Quests.OnEndQuest.AddListener(() => ends++);
        int coins = s.Info.Coin;
        s.Info.SetStackItem(ITEM_TYPE.WOOD, 2);
        s.Info.SetStackItem(ITEM_TYPE.WOOD, 1);
        s.Info.SetStackItem(ITEM_TYPE.WOOD, 2);
        // The changes after the quest is done must not finish it again, and with a second quest
        // waiting the list has not ended.
        Assert.Equal((1, 0), (done, ends));
        Assert.True(s.Quests.rewardPanel!.SceneObject.ActiveSelf);
        Assert.False(s.Quests.questPanel!.SceneObject.ActiveSelf);
        // The body is held while the reward shows, so the player cannot walk off before the claim.
        Assert.Equal(QuestController.FrozenConstraints, s.Player.PlayerMovement!.Rigidbody!.ConstraintMask);

        // At 1.9 s the claim at 2 s is still ahead, so the panel shows +10 while the purse is
        // unchanged. The next 0.2 s carry it past the claim.
        s.StepSeconds(1.9f);
        Assert.Equal(coins, s.Info.Coin);
        // The reward panel counts the coins up while it shows.
        Assert.Equal("+10", s.Quests.rewardCoinText!.Text);
        s.StepSeconds(0.2f);
        Assert.Equal(coins + 10, s.Info.Coin);
        Assert.False(s.Quests.rewardPanel.SceneObject.ActiveSelf);
        Assert.Equal(QuestController.WalkingConstraints, s.Player.PlayerMovement.Rigidbody.ConstraintMask);
        var burst = s.Engine.FindAll<DropCoin>().Where(c => c.SceneObject.ActiveInHierarchy).ToList();
        // The burst has one coin object for each of the ten coins paid.
        Assert.Equal(10, burst.Count);
        // One coin of the burst carries the sound; ten at once would play it ten times over.
        Assert.Equal(1, burst.Count(c => c.canPlaySound));
        // The row is (remaining, progress): one quest left, nothing counted on it yet.
        Assert.Equal((1, 0), s.Row());

        // The next quest a second later; the coins fly home and go back to the pool.
        s.StepSeconds(0.7f);
        // About 0.8 s after the claim the next quest is still waiting; 0.5 s later it has started.
        Assert.False(s.Quests.questPanel.SceneObject.ActiveSelf);
        s.StepSeconds(0.5f);
        Assert.True(s.Quests.questPanel.SceneObject.ActiveSelf);
        Assert.Same(s.Made[1], s.Quests.Current);
        s.StepSeconds(2);
        Assert.DoesNotContain(s.Engine.FindAll<DropCoin>(), c => c.SceneObject.ActiveInHierarchy);

        // The last quest: done, then the end of the list.
        s.Info.SetStackItem(ITEM_TYPE.WOOD, 3);
        s.Info.SetStackItem(ITEM_TYPE.WOOD, 4);
        // No time is stepped after the last rise, so the end of the list is sent as soon as the
        // last quest is done, without waiting for its claim.
        Assert.Equal((2, 1), (done, ends));
    }

    [Fact]
    public void ATapOnTheRewardClaimsOnceAndTheAutomaticClaimDoesNotTakeTheNextQuest()
    {
        using var s = new StoryWorld();
        s.Add(Wood(1), Wood(1), Wood(1)).Start();
        s.Quests.NextQuest();
        s.Info.SetStackItem(ITEM_TYPE.WOOD, 1);
        s.StepSeconds(0.3f);
        s.Quests.rewardPanel!.Click();
        // The second tap comes while the claimed reward is closing and must not take another quest
        // from the list.
        s.Quests.rewardPanel.Click();
        Assert.Equal(2, s.Quests.quests.Count);
        // This passes the moment, 2 s after completion, when the automatic claim would have come.
        // By then the second quest is current, and a stale claim would remove it.
        s.StepSeconds(3);
        Assert.Equal(2, s.Quests.quests.Count);
        Assert.Same(s.Made[1], s.Quests.Current);
        Assert.Equal((2, 0), s.Row());
    }

    [Fact]
    public void AFirstVisitInsertsTheRowAndAnAutoRunListStartsOnce()
    {
        using var s = new StoryWorld();
        FiveQuests(s).Start(autoRun: true);
        Assert.Equal((5, 0), s.Row());
        Assert.Same(s.Made[0], s.Quests.Current);
        // The search includes inactive objects, so a missing object throws while one left hidden
        // fails the check.
        Assert.True(s.Engine.FindAll<Transform>(includeInactive: true).Single(t => t.Name == "Shown 1").SceneObject.ActiveSelf);
        Assert.Equal("Quest 1", s.Quests.descriptionText!.Text);
        // A list started twice would have two listeners on its first quest, and each step of
        // progress would be handled twice.
        Assert.Equal(1, s.Made[0].OnProgress.NumListener);
    }

    /// <summary>
    /// The number claimed is five less the remainder: remain 3 means quests 1 and 2 are claimed and
    /// quest 3 resumes at its saved 2 of 3. Remain 4 with progress 3 is a quest finished but never
    /// claimed, so its reward comes up again.
    /// </summary>
    public static TheoryData<int, int, int, string?, bool> ResumeCases => new()
    {
        // remain, progress -> quests claimed on load, the current quest's panel text (none: list over), reward up
        { 5, 0, 0, null, false },
        { 3, 2, 2, "2/3", false },
        { 4, 3, 1, "3/3", true },
        { 0, 0, 5, null, false },
    };

    [Theory]
    [MemberData(nameof(ResumeCases))]
    public void TheRowResumesTheListSkippingClaimedQuestsWithTheirObjects(int remain, int progress, int claimed, string? shown, bool reward)
    {
        using var s = new StoryWorld();
        TestWorld.Exec(s.UserFile, "INSERT INTO Quest (SceneName, QuestRemain, Progress) VALUES (?, ?, ?)", s.Scene, remain, progress);
        FiveQuests(s);
        var byName = StoryContent.NameIndex(s.Engine);
        s.Start();
        Assert.Equal(remain, s.Quests.quests.Count);
        for (int i = 1; i <= 5; i++)
        {
            bool skipped = i <= claimed;
            // Skipped quests still show their objects, or the island would lack what they had
            // unlocked.
            Assert.Equal(skipped, byName("SkipShown " + i)!.ActiveSelf);
        }
        // No panel text has two meanings: with 5 remaining nothing has started, with 0 the list is
        // over.
        if (shown is null && remain == 5)
        {
            // Nothing claimed yet: the list waits for its script to start it.
            Assert.False(s.Quests.questPanel!.SceneObject.ActiveSelf);
            Assert.Equal(0, s.Made[0].CurrentQuatity);
        }
        else if (shown is null)
        {
            Assert.Empty(s.Quests.quests);
            Assert.False(s.Quests.questPanel!.SceneObject.ActiveSelf);
        }
        else
        {
            Assert.Equal(shown, s.Quests.progressText!.Text);
            Assert.Equal(reward, s.Quests.rewardPanel!.SceneObject.ActiveSelf);
            // The current quest is the one after the claimed ones, and resuming it must reveal its
            // own object as well.
            Assert.True(byName("Shown " + (claimed + 1))!.ActiveSelf);
        }
    }

    [Fact]
    public void AnEmptyRowSendsTheEndOfTheListOnLoad()
    {
        using var s = new StoryWorld();
        TestWorld.Exec(s.UserFile, "INSERT INTO Quest (SceneName, QuestRemain, Progress) VALUES (?, 0, 0)", s.Scene);
        FiveQuests(s);
        int ends = 0;
        // Listen before the load: the controller's start reads the row.
        s.Story.SetActive(false);
        var quests = s.Story.AddComponent<QuestController>();
        quests.container = s.Container;
        quests.OnEndQuest.AddListener(() => ends++);
        s.Story.SetActive(true);
        s.Step();
        Assert.Equal(1, ends);
        Assert.Empty(quests.quests);
    }

    /// <summary>
    /// Replaces the setup routine with an empty one, so that only the decision held in canLoadData
    /// is left to test.
    /// </summary>
    private sealed class NoRestore : StartSceneSetup
    {
        public override System.Collections.IEnumerator SetUp() { yield break; }
    }

    [Fact]
    public void AnOpeningThatReplaysLeavesTheSavedProgressAlone()
    {
        using var s = new StoryWorld();
        TestWorld.Exec(s.UserFile, "INSERT INTO Quest (SceneName, QuestRemain, Progress) VALUES (?, 4, 2)", s.Scene);
        FiveQuests(s);
        var setup = new SceneObject("Setup", s.Story.Transform).AddComponent<NoRestore>();
        // Measured against this requirement the saved row does not allow loading. The stored 4 and
        // 2 are ignored, and the list keeps all five quests with a count of 0.
        setup.requireQuest = 2;
        s.Start();
        Assert.False(setup.canLoadData);
        Assert.Equal(5, s.Quests.quests.Count);
        Assert.Equal(0, s.Made[0].CurrentQuatity);
    }

    /// <summary>
    /// Each entry breaks one rule, and the path names the field at fault. Coins and enemies cannot
    /// be collected, a building target must be present and may not hold a quote or semicolon, the
    /// maximum must be above 0, a focus object must exist and a description may not be blank.
    /// </summary>
    public static TheoryData<QuestEntry, string> BrokenQuests => new()
    {
        { new(QuestKind.Collect, "Cut grass", AVATAR.COIN, 3), "quests[0].icon" },
        { new(QuestKind.Collect, "Beat them", AVATAR.ENEMY, 3), "quests[0].icon" },
        { new(QuestKind.Building, "Build it", AVATAR.BRIDGE, 1, "Bob's hut"), "quests[0].target" },
        { new(QuestKind.Building, "Build it", AVATAR.BRIDGE, 1, "Hut;1"), "quests[0].target" },
        { new(QuestKind.Building, "Build it", AVATAR.BRIDGE, 1), "quests[0].target" },
        { new(QuestKind.Collect, "Chop", AVATAR.WOOD, 0), "quests[0].max" },
        { new(QuestKind.Collect, "Chop", AVATAR.WOOD, 2, Focus: "Nowhere"), "quests[0].objectToFocus" },
        { new(QuestKind.Collect, " ", AVATAR.WOOD, 2), "quests[0].description" },
    };

    [Theory]
    [MemberData(nameof(BrokenQuests))]
    public void AuthoredQuestsBreakingARuleAreRefusedNamingTheEntry(QuestEntry quest, string path)
    {
        var story = new StoryData(false, [quest], [], []);
        // The lookup answers false for each name, so no scene object exists and the focus on
        // "Nowhere" is refused.
        var e = Assert.Throws<StoryContentException>(() => StoryContent.Validate("Island 9", story, _ => false));
        Assert.Equal(path, e.Path);
        Assert.StartsWith("Island 9: " + path, e.Message);
    }

    [Fact]
    public void TheFirstIslandsFileHoldsItsTwelveQuestsAndTheOpening()
    {
        var library = new SceneLibrary(Path.Combine(TestWorld.RepoRoot, "content", "scenes"), "content/scenes");
        // This checks all scene files in the folder, so a mistake in another scene fails here too.
        Assert.Empty(library.ValidateAll());
        var story = StorySection.ToStoryData(library.Get("Island 1").Story!);
        Assert.Equal(12, story.Quests.Length);
        Assert.Equal(["Chop 10 wood", "Build the bridge", "Mine 10 stone", "Build the town hall"], story.Quests.Take(4).Select(q => q.Description));
        Assert.Equal(30, story.Quests[^1].Coin);
        Assert.True(story.Queue[0].IsTriggerQuest);
        Assert.Equal("Wake up! You washed ashore on my island.", story.Queue[0].Dialogues[0].Sentences[0]);
        // A broken story in the file is reported at its JSON path.
        var file = library.Get("Island 1");
        // The bad quest goes in front of the real ones, so the error must carry index 0. The with
        // expression makes a changed copy and leaves the loaded file as it was.
        var broken = file with { Story = file.Story! with { Quests = [new SceneQuest { Kind = "Collect", Description = "Cut grass", Icon = "COIN", Max = 3 }, .. file.Story.Quests] } };
        var check = new SceneCheck("content/scenes/Island 1.json", broken);
        SceneSections.Validate(check);
        Assert.Contains(check.Errors, e => e.StartsWith("content/scenes/Island 1.json: $.story.quests[0].icon: a collect quest counts only", StringComparison.Ordinal));
        // In the file the kind is plain text, so an unknown word gets as far as this check and has
        // to be reported there.
        var unknown = file with { Story = file.Story with { Quests = [new SceneQuest { Kind = "Dance", Description = "Dance", Icon = "WOOD", Max = 1 }] } };
        check = new SceneCheck("x", unknown);
        SceneSections.Validate(check);
        Assert.Contains(check.Errors, e => e.StartsWith("x: $.story.quests[0].kind: unknown quest kind 'Dance'", StringComparison.Ordinal));
        // The entry names a speaker but has no sentences. In the path the first index is the
        // trigger and the second the entry inside it.
        var bad = new StoryData(false, [], [new TriggerLines("O1", true, new DialogueEntry(AVATAR.FAIRY, "Fairy"))], []);
        Assert.Equal("dialogues[0].dialogues[0].sentences", Assert.Throws<StoryContentException>(() => StoryContent.Validate("x", bad)).Path);
    }
}
