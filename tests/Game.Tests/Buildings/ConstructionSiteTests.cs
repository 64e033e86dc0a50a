/*
 * The tests put a player on or near a building site, give them materials and step the world, then
 * compare the site's remaining amounts, the slot's level and the row in the Prebuilding table.
 * Amounts count down: an UpgradeData holds what is still missing first and the total second, and
 * the site is complete when all its kinds reach zero and one more tick finds the player there.
 * Stored rows must be inserted before the site is created, since loading happens in its first
 * steps. The last tests cover the requirement row and the progress bar on their own.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>Delivery ticks, completion, the stored row (resuming a partly supplied site), requirement rows and the progress bar.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class ConstructionSiteTests
{
    /// <summary>
    /// The key under which the site's row is stored; tests that insert a row must use it or the
    /// site will not find its data.
    /// </summary>
    private const string Key = "UntitledBridgeSlot";

    private static string? Row(HarvestWorld h)
        => TestWorld.Scalar<string>(h.World.UserFile, "SELECT Resource FROM Prebuilding WHERE BuildingName = ?", Key);

    /// <summary>
    /// Needs 5 wood and 3 stone, in that order. The stone is added before the first step, so
    /// loading and the first save already see both kinds.
    /// </summary>
    private static PreBuilding TwoKindSite(HarvestWorld h)
    {
        var site = h.AddSite(new Vector3(0, 0, 0), wood: 5);
        site.upgradeDatas.Add(new PreBuilding.UpgradeData(3, 3, ITEM_TYPE.STONE));
        return site;
    }

    [Fact]
    public void TicksDeliverOnePiecePerKindAndAskForWhatIsMissing()
    {
        using var h = new HarvestWorld();
        var site = TwoKindSite(h);
        var rowTemplate = new SceneObject("Row");
        // The template stays inactive so that it serves only as a pattern for the rows and does
        // not act as one itself.
        rowTemplate.SetActive(false);
        rowTemplate.AddComponent<UpgradeItem>();
        site.template = rowTemplate;
        site.container = new SceneObject("Rows", site.Transform).Transform;
        h.Player.PlayerInfo!.Init();
        h.Step(1);
        // The first steps store a row for a new site with its full needs.
        Assert.Equal("WOOD-5;STONE-3;", Row(h));
        Assert.Equal(2, site.upgradeItemUI.Count);
        Assert.Equal("0/5", site.upgradeItemUI[ITEM_TYPE.WOOD].textAmount.text);

        // Only 2 of the 5 wood are carried and no stone, so delivery stops with 3 wood and 3 stone
        // missing, shown as 2/5.
        h.Player.PlayerInfo.SetStackItem(ITEM_TYPE.WOOD, 2);
        h.StepSeconds(0.5f);
        Assert.Equal(0, h.Wood);
        Assert.Equal([3, 3], site.upgradeDatas.Select(d => d.amount));
        Assert.Equal("2/5", site.upgradeItemUI[ITEM_TYPE.WOOD].textAmount.text);
        Assert.Equal([ITEM_TYPE.WOOD, ITEM_TYPE.STONE], site.missingKinds);
        // A partly supplied site stays open, and its slot stays at level 0.
        Assert.True(site.canInteract);
        Assert.Equal(0, h.Slot!.level);

        // The site's row is written at save sweeps and on completion only.
        h.Resources.SaveGameData();
        Assert.Equal("WOOD-3;STONE-3;", Row(h));
    }

    [Fact]
    public void LastPieceCompletesOnTheNextTickOnlyWhileStandingThere()
    {
        using var h = new HarvestWorld();
        var site = h.AddSite(new Vector3(0, 0, 0), wood: 2);
        // One of the two wood counts as delivered already, so a single piece is the last one.
        site.upgradeDatas[0].amount = 1;
        h.Player.PlayerInfo!.Init();
        h.Step(1);
        h.Player.PlayerInfo.SetStackItem(ITEM_TYPE.WOOD, 1);
        // Steps one frame at a time and stops on the very frame the piece arrives, which leaves
        // the player time to leave before the following tick. The limit of 30 frames keeps a
        // broken delivery from looping forever.
        for (int i = 0; i < 30 && site.upgradeDatas[0].amount > 0; i++) h.Step();
        Assert.Equal(0, site.upgradeDatas[0].amount);
        // Walk away before the next tick: not complete, not stored as complete.
        h.Player.Transform.Position = new Vector3(20, 0, 0);
        h.StepSeconds(1);
        Assert.True(site.canInteract);
        Assert.Equal(0, h.Slot!.level);
        // The row still shows the amount from the start, because delivering a piece does not write
        // it.
        Assert.Equal("WOOD-1;", Row(h));

        h.Player.Transform.Position = Vector3.Zero;
        // Back in the zone, one tick suffices: nothing is left to deliver, so the site closes, the
        // slot rises to level 1 and the row is written.
        h.StepSeconds(0.3f);
        Assert.False(site.canInteract);
        Assert.Equal(1, h.Slot.level);
        Assert.Equal("WOOD-0;", Row(h));
        var built = h.Slot.upgradeModel[1].Transform;
        Assert.True(built.SceneObject.ActiveSelf);
        h.StepSeconds(0.5f);
        // The finished model grows into place, so its full size is checked only after another half
        // second.
        Assert.Equal(Vector3.One, built.LocalScale);
    }

    [Fact]
    public void WalkingInsideTheZoneNeverDelivers()
    {
        using var h = new HarvestWorld();
        var site = h.AddSite(new Vector3(0, 0, 0), wood: 5);
        h.Player.PlayerInfo!.Init();
        h.Step(1);
        h.Player.PlayerInfo.SetStackItem(ITEM_TYPE.WOOD, 5);
        // A slight push counts as walking but is weak enough to keep the player inside the zone,
        // so movement and not distance is what prevents delivery.
        h.Stick.Direction = new Vector2(0.05f, 0);
        h.StepSeconds(1);
        Assert.Equal(5, site.upgradeDatas[0].amount);
        h.Stick.Direction = Vector2.Zero;
        // Once the stick is released, the same player in the same zone starts delivering within a
        // quarter of a second.
        h.StepSeconds(0.25f);
        Assert.True(site.upgradeDatas[0].amount < 5);
    }

    /// <summary>
    /// Replaces both reactions with counters, so the tick timing can be measured without any
    /// building's own effects.
    /// </summary>
    private sealed class CountingBuilding : Building
    {
        public int interactions, transfers;
        public override void OnPlayerInteract(PlayerController player) => interactions++;
        public override void CompleteTransfer(PlayerController player) => transfers++;
    }

    [Fact]
    public void StayingOverThreeSecondsCompletesTransfersOnEveryTick()
    {
        using var h = new HarvestWorld();
        var obj = new SceneObject("Shop");
        // Kept inactive until the trigger and the building are both set up, so the component wakes
        // with its zone ready.
        obj.SetActive(false);
        var zone = obj.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(4, 3, 4);
        var shop = obj.AddComponent<CountingBuilding>();
        obj.SetActive(true);
        h.StepSeconds(2.95f);
        Assert.Equal(0, shop.transfers);
        // 24 to 31 calls in 2.95 seconds means roughly one tick every tenth of a second, and none
        // has yet completed a transfer.
        Assert.InRange(shop.interactions, 24, 31);
        h.StepSeconds(1);
        // Past three seconds each tick also completes a transfer, so the remaining 0.95 seconds
        // give about nine.
        Assert.InRange(shop.transfers, 8, 11);
    }

    /// <summary>
    /// The stored number replaces the site's own, even above it: 6 wood is kept though the site
    /// asks for 5. A kind absent from the row keeps its default, and a kind the site does not need,
    /// such as EGG-4, neither fails nor holds back completion. All zeros build the slot at load,
    /// with no player tick needed.
    /// </summary>
    [Theory]
    // stored text → amounts after the load, slot level
    [InlineData("WOOD-6;STONE-2;", 6, 2, 0)] // a partly supplied site resumes where it was
    [InlineData("WOOD-0;STONE-0;", 0, 0, 1)]
    [InlineData("STONE-1;", 5, 1, 0)]
    [InlineData("WOOD-0;STONE-0;EGG-4;", 0, 0, 1)]
    public void LoadAppliesTheStoredRemainingAmounts(string stored, int wood, int stone, int level)
    {
        using var h = new HarvestWorld();
        h.World.Save.InsertPrebuildingData(Key, stored);
        var site = TwoKindSite(h);
        h.Step(2);
        Assert.Equal([wood, stone], site.upgradeDatas.Select(d => d.amount));
        Assert.Equal(level, h.Slot!.level);
        Assert.Equal(level == 1, h.Slot.upgradeModel[1].ActiveSelf);
        Assert.Equal(level == 0, site.canInteract);
    }

    /// <summary>
    /// Pieces are judged one by one. An unknown kind, a non-numeric amount, a lower-case name or a
    /// missing name leaves that kind at its default, so WOOD-x;STONE-1; gives 5 wood and 1 stone.
    /// </summary>
    [Theory]
    // A bad piece is logged and dropped; the sound pieces of the row still apply.
    [InlineData("WOOD-2;PLANK-1;", 2, 3)]
    [InlineData("WOOD-x;STONE-1;", 5, 1)]
    [InlineData("wood-1;", 5, 3)]
    [InlineData("-0;STONE-0;", 5, 0)]
    [InlineData("", 5, 3)]
    public void MalformedRowKeepsItsSoundPiecesAndNamesTheRest(string stored, int wood, int stone)
    {
        using var h = new HarvestWorld();
        h.World.Save.InsertPrebuildingData(Key, stored);
        var site = TwoKindSite(h);
        h.Step(2);
        Assert.Equal([wood, stone], site.upgradeDatas.Select(d => d.amount));
        Assert.True(site.canInteract);
        // The warning must name the table, the column and the key, so that a bad row can be found
        // from the log.
        Assert.True(h.World.Logged.Contains(LogLevel.Warning, $"Prebuilding.Resource (key '{Key}')"));
    }

    /// <summary>
    /// The text holds only what remains, not the totals, and a finished kind is still listed with
    /// 0, so a later load can tell it from one that was never stored.
    /// </summary>
    [Fact]
    public void ResourceTextListsRemainingAmountsInOrder()
    {
        using var h = new HarvestWorld();
        var site = TwoKindSite(h);
        site.upgradeDatas[0] = new PreBuilding.UpgradeData(6, 10, ITEM_TYPE.WOOD);
        site.upgradeDatas[1] = new PreBuilding.UpgradeData(0, 5, ITEM_TYPE.STONE);
        Assert.Equal("WOOD-6;STONE-0;", site.ResourceText());
        site.upgradeDatas.Clear();
        Assert.Equal("", site.ResourceText());
    }

    [Fact]
    public void RequirementRowShowsDeliveredOverTotalOrDone()
    {
        using var h = new HarvestWorld();
        var row = new SceneObject("Row").AddComponent<UpgradeItem>();
        row.SetData(new PreBuilding.UpgradeData(7, 10, ITEM_TYPE.WOOD));
        // 10 in total less 7 missing gives 3 delivered.
        Assert.Equal(("3/10", true, false), (row.textAmount.text, row.textAmount.holderShown, row.doneIconShown));
        row.SetData(new PreBuilding.UpgradeData(0, 10, ITEM_TYPE.WOOD));
        // A finished kind hides the text and shows the icon. The string itself is left at its
        // former value, so a reader must check holderShown before trusting it.
        Assert.Equal(("3/10", false, true), (row.textAmount.text, row.textAmount.holderShown, row.doneIconShown));
    }

    /// <summary>
    /// Two images show the same progress: the first moves quickly, and the second follows later,
    /// with the percentage text. The full event waits for the slow part, not for the assignment.
    /// </summary>
    [Fact]
    public void ProgressBarFillsInStepsAndReportsFullOnce()
    {
        using var h = new HarvestWorld();
        var bar = new SceneObject("Progress").AddComponent<ProgressBarController>();
        bar.maxProgress = 4;
        h.Step(1);
        int progress = 0, full = 0;
        bar.OnProgress.AddListener(() => progress++);
        bar.OnProgressFull.AddListener(() => full++);
        bar.CurrentProgress = 1;
        h.StepSeconds(0.5f);
        Assert.Equal(0.25f, bar.progressImage[0], 3);
        // After half a second the first image has reached 1 / 4 = 0.25 while the second has not
        // started.
        Assert.Equal(0, bar.progressImage[1], 3);
        h.StepSeconds(1.55f);
        Assert.Equal(0.25f, bar.progressImage[1], 3);
        Assert.Equal("25%", bar.progressText.text);

        bar.CurrentProgress = 4;
        h.StepSeconds(4.9f);
        // At 4.9 seconds the bar is not yet reported full; the event comes within the next 0.2
        // seconds.
        Assert.Equal(0, full);
        h.StepSeconds(0.2f);
        Assert.Equal(1, full);
        Assert.Equal("100%", bar.progressText.text);
        // Going past the maximum still counts as progress, the third assignment, but must not
        // report full again.
        bar.CurrentProgress = 5;
        h.StepSeconds(6);
        Assert.Equal(1, full);
        Assert.Equal(3, progress);
    }
}
