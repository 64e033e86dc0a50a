/*
 * Checks which game events raise the count of each quest kind: collect, building, moving, fight
 * and upgrade. Each test adds its entries to a StoryWorld, calls Start to create the quests in
 * Made, and calls NextQuest to make the first one current and let it listen. Events are then sent
 * by hand, through the stack counts, the build event or small fakes for enemies, areas and the
 * town hall, and CurrentQuatity is read back. The order matters, because what happens between
 * Start and NextQuest comes before the quest listens.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>What each quest kind counts, and what it must not.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class QuestCountingTests
{
    /// <summary>
    /// The default of 3 is above the 2 that the collect cases reach, so the quest stays open and
    /// its panel text can still be read.
    /// </summary>
    private static QuestEntry Collect(AVATAR kind, int max = 3) => new(QuestKind.Collect, "Collect", kind, max);

    /// <summary>
    /// The last value is the expected count after the carried number goes 1, 2, 1: two rises for a
    /// matching kind, none otherwise.
    /// </summary>
    public static TheoryData<AVATAR, ITEM_TYPE, int> CollectCases => new()
    {
        { AVATAR.WOOD, ITEM_TYPE.WOOD, 2 },
        { AVATAR.WOOD, ITEM_TYPE.STONE, 0 },
        // The two enumerations number their members differently; the member name decides.
        { AVATAR.FISH, ITEM_TYPE.FISH, 2 },
        { AVATAR.STONE, ITEM_TYPE.FISH, 0 },
        { AVATAR.PIG, ITEM_TYPE.PIG, 2 },
        // Coins are never a collect event, and no carried count has an ENEMY key.
        { AVATAR.COIN, ITEM_TYPE.COIN, 0 },
        { AVATAR.ENEMY, ITEM_TYPE.ENEMY, 0 },
    };

    [Theory]
    [MemberData(nameof(CollectCases))]
    public void ACollectQuestCountsRisesOfItsOwnKindOnly(AVATAR quest, ITEM_TYPE picked, int counted)
    {
        using var s = new StoryWorld();
        s.Add(Collect(quest)).Start();
        s.Quests.NextQuest();
        // SetStackItem sets the carried total rather than adding to it, so 1 then 2 are two rises
        // of one.
        s.Info.SetStackItem(picked, 1);
        s.Info.SetStackItem(picked, 2);
        // A fall is no collect.
        s.Info.SetStackItem(picked, 1);
        Assert.Equal(counted, s.Made[0].CurrentQuatity);
        Assert.Equal($"{counted}/3", s.Quests.progressText!.Text);
    }

    [Theory]
    [InlineData(AVATAR.EGG, ITEM_TYPE.EGG, 1)]
    // Kinds of which there are many count only what is collected from the quest's start.
    [InlineData(AVATAR.WOOD, ITEM_TYPE.WOOD, 0)]
    public void AnEggTakenBeforeItsQuestStartsCountsWhenTheQuestStarts(AVATAR quest, ITEM_TYPE carried, int counted)
    {
        using var s = new StoryWorld();
        s.Add(Collect(quest, max: 1)).Start();
        // The item is picked up after the quests were created but before the quest runs, so no
        // event can reach it; only a look at the stack when it starts can count the egg.
        s.Info.SetStackItem(carried, 1);
        s.Quests.NextQuest();
        Assert.Equal(counted, s.Made[0].CurrentQuatity);
    }

    [Fact]
    public void NothingCountsWhileTheStackIsStillInitialisingAndARestartListensOnce()
    {
        using var s = new StoryWorld();
        s.Add(Collect(AVATAR.WOOD, 5)).Start();
        // While this is false, changes of the stack stand for its filling, not for the player
        // picking something up.
        s.Info.isInitDone = false;
        s.Quests.NextQuest();
        s.Info.SetStackItem(ITEM_TYPE.WOOD, 1);
        Assert.Equal(0, s.Made[0].CurrentQuatity);

        s.Info.isInitDone = true;
        // The quest is executed a second time. Were its first listener kept beside the new one,
        // the single rise from 1 to 2 would count twice.
        s.Made[0].Execute();
        s.Info.SetStackItem(ITEM_TYPE.WOOD, 2);
        Assert.Equal(1, s.Made[0].CurrentQuatity);
    }

    [Fact]
    public void ABuildingQuestCountsEachShowingOfItsBuildingAndASpawnAreasName()
    {
        using var s = new StoryWorld();
        var site = s.H.AddSite(new Vector3(0, 0, 0), wood: 1);
        // The model for level 1 carries the building name; it is what the quest sees being shown.
        var built = s.H.Slot!.upgradeModel[1];
        built.AddComponent<PlainBuilding>().buildingName = "Bridge";
        s.Add(new QuestEntry(QuestKind.Building, "Build the bridge", AVATAR.BRIDGE, 2, "Bridge"),
            new QuestEntry(QuestKind.Building, "Beat the camp", AVATAR.ENEMY, 1, "EggCamp")).Start();
        s.Quests.NextQuest();
        var game = GameManager.Instance!;
        // The match is case-sensitive: "bridge" is as foreign to the quest as another building's
        // name.
        game.OnBuildBuilding.Send("bridge");
        game.OnBuildBuilding.Send("Townhall");
        Assert.Equal(0, s.Made[0].CurrentQuatity);

        // Supplying the site shows the finished bridge, which announces itself.
        s.Info.SetStackItem(ITEM_TYPE.WOOD, 1);
        s.StepSeconds(0.5f);
        Assert.Equal(1, s.H.Slot.level);
        Assert.Equal(1, s.Made[0].CurrentQuatity);
        // Showing a building that already stood counts again.
        built.SetActive(false);
        built.SetActive(true);
        Assert.Equal(2, s.Made[0].CurrentQuatity);
        Assert.True(s.Quests.rewardPanel!.SceneObject.ActiveSelf);

        // The 3.2 s cover the automatic claim after 2 s and the further second before the next
        // quest starts.
        s.StepSeconds(3.2f);
        Assert.Same(s.Made[1], s.Quests.Current);
        // A spawn area sends its name through the same event once it has spawned.
        game.OnBuildBuilding.Send("EggCamp");
        Assert.Equal(1, s.Made[1].CurrentQuatity);
        // The finished quest no longer listens.
        built.SetActive(false);
        built.SetActive(true);
        Assert.Equal(2, s.Made[0].CurrentQuatity);
    }

    [Fact]
    public void AMovingQuestAlreadyInRangeCompletesInTheFrameItStarts()
    {
        using var s = new StoryWorld();
        var near = new SceneObject("Near");
        near.Transform.Position = new Vector3(3, 0, 0);
        var far = new SceneObject("Far");
        far.Transform.Position = new Vector3(40, 0, 0);
        s.Add(new QuestEntry(QuestKind.Moving, "Go near", AVATAR.DIR_ARROW, 1, "Near", StopDistance: 5),
            new QuestEntry(QuestKind.Moving, "Go far", AVATAR.DIR_ARROW, 1, "Far", StopDistance: 5)).Start();
        s.Quests.NextQuest();
        // No frame was stepped since NextQuest, so the distance is tested as the quest starts.
        // Near is 3 units along x, inside the stop distance of 5.
        Assert.Equal(1, s.Made[0].CurrentQuatity);
        Assert.True(s.Quests.rewardPanel!.SceneObject.ActiveSelf);

        s.StepSeconds(3.2f);
        Assert.Same(s.Made[1], s.Quests.Current);
        s.StepSeconds(0.5f);
        // Half a second of checks has passed, and the far target is still out of range.
        Assert.Equal(0, s.Made[1].CurrentQuatity);
        // From x = 36 the target at 40 is 4 units away, inside the stop distance of 5.
        s.Player.Transform.Position = new Vector3(36, 0, 0);
        s.Step(2);
        Assert.Equal(1, s.Made[1].CurrentQuatity);
    }

    /// <summary>
    /// An enemy without any fighting: the test sends Defeated itself, as often as it likes, to
    /// stand for a defeat and one after a respawn.
    /// </summary>
    private sealed class FakeEnemy : Component, IQuestEnemy
    {
        public Message Defeated = new();
        public Message OnDefeated => Defeated;
        /// <summary>
        /// Starts true so that a quest that cancels the respawn leaves a visible change.
        /// </summary>
        public bool canRespawn { get; set; } = true;
        public void StopRespawnRoutines() => StopAllRoutines();
    }

    /// <summary>
    /// Adding to Members tells nobody; a test must also send SpawnDone, as an area does when it has
    /// spawned.
    /// </summary>
    private sealed class FakeArea : Component, IQuestBattleArea
    {
        public readonly Message<Transform> SpawnDone = new();
        public readonly List<IQuestEnemy> Members = new();
        public Message<Transform> OnSpawnDone => SpawnDone;
        public IReadOnlyList<IQuestEnemy> SpawnMembers => Members;
    }

    private static FakeEnemy Enemy(string name) => new SceneObject(name).AddComponent<FakeEnemy>();

    [Fact]
    public void AFightQuestCountsDefeatsOfEveryAreaIncludingLaterSpawns()
    {
        using var s = new StoryWorld();
        var area = new SceneObject("EggCamp").AddComponent<FakeArea>();
        var a = Enemy("Goblin A");
        area.Members.Add(a);
        s.Add(new QuestEntry(QuestKind.Fight, "Defeat the egg guardians", AVATAR.ENEMY, 3)).Start();
        s.Quests.NextQuest();
        a.Defeated.Send();
        var b = Enemy("Goblin B");
        area.Members.Add(b);
        b.Defeated.Send();
        // Only the defeat of A counted. B joined the list after the quest had begun listening, and
        // its spawn was not announced yet.
        Assert.Equal(1, s.Made[0].CurrentQuatity);
        // The announcement makes the quest take in the new members. B and A then add one each, 1 +
        // 2 = 3, and A, who was known before, is not counted twice.
        area.SpawnDone.Send(area.Transform);
        b.Defeated.Send();
        a.Defeated.Send();
        Assert.Equal(3, s.Made[0].CurrentQuatity);
        // Done: no enemy is listened to any more.
        a.Defeated.Send();
        Assert.Equal(3, s.Made[0].CurrentQuatity);
    }

    [Fact]
    public void AFightQuestWithATargetCountsOnlyItAndCancelsItsRespawn()
    {
        using var s = new StoryWorld();
        var boss = Enemy("Boss");
        var other = Enemy("Other");
        var area = new SceneObject("Area").AddComponent<FakeArea>();
        // The boss is in no area, so the quest must find it by its name, while a member of an area
        // must not count for it.
        area.Members.Add(other);
        s.Add(new QuestEntry(QuestKind.Fight, "Defeat the boss", AVATAR.ENEMY, 1, "Boss")).Start();
        s.Quests.NextQuest();
        other.Defeated.Send();
        Assert.Equal(0, s.Made[0].CurrentQuatity);
        boss.Defeated.Send();
        Assert.Equal(1, s.Made[0].CurrentQuatity);
        // A boss that has to be beaten once must not come back, so the quest switches its
        // respawning off.
        Assert.False(boss.canRespawn);
    }

    /// <summary>
    /// Stands in for the town hall as the upgrade source; the text sent is the name of the upgrade.
    /// </summary>
    private sealed class FakeTownhall : Component, IUpgradeSource
    {
        public Message<string> Upgrades = new();
        public Message<string> OnUpgradeItem => Upgrades;
    }

    [Fact]
    public void AnUpgradeQuestCountsItsOwnUpgradeAndSkipsCleanlyWithoutATownHall()
    {
        // The block disposes of this world before the next one is built, because both use the same
        // static managers. Without an upgrade source the quest must still start and show 0/1.
        using (var none = new StoryWorld())
        {
            none.Add(new QuestEntry(QuestKind.Upgrade, "Upgrade your speed at the town hall", AVATAR.PLAYER_SPEED, 1, "Speed")).Start();
            none.Quests.NextQuest();
            Assert.Equal("0/1", none.Quests.progressText!.Text);
        }
        using var s = new StoryWorld();
        var hall = new SceneObject("TownhallBuilt").AddComponent<FakeTownhall>();
        s.Add(new QuestEntry(QuestKind.Upgrade, "Upgrade your speed at the town hall", AVATAR.PLAYER_SPEED, 1, "Speed")).Start();
        s.Quests.NextQuest();
        // Only the upgrade whose name equals the quest's target counts.
        hall.Upgrades.Send("Strength");
        Assert.Equal(0, s.Made[0].CurrentQuatity);
        hall.Upgrades.Send("Speed");
        Assert.Equal(1, s.Made[0].CurrentQuatity);
    }

    [Fact]
    public void ProgressThatReachesAQuestWhichIsNotCurrentRetiresItWithoutReward()
    {
        using var s = new StoryWorld();
        var shown = new SceneObject("Shown");
        shown.SetActive(false);
        s.Add(Collect(AVATAR.WOOD), new QuestEntry(QuestKind.Collect, "Later", AVATAR.STONE, 2, EnableObj: ["Shown"])).Start();
        s.Quests.NextQuest();
        int coins = s.Info.Coin;
        // The first quest is current, so this progress reaches one still waiting. It retires at
        // once: the count stays 0 and its EnableObj objects appear, but no coins are paid.
        s.Made[1].AddGrogress();
        Assert.Equal(0, s.Made[1].CurrentQuatity);
        Assert.True(shown.ActiveSelf);
        Assert.Equal(coins, s.Info.Coin);
    }
}
