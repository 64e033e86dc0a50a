/*
 * Drives the menu's reward, level and shop screens by clicking their buttons and then compares
 * what the screens show with what the database holds. Each test that needs a menu builds its own
 * MenuWorld, opens a panel with ShowUI and steps a frame or two before it reads the controls.
 * Balances and skin rows are read back through the save object, so a label that changes without a
 * write does not pass. Coins carried by the player are a separate purse from the stored gold: the
 * shop takes the former, rewards and levels pay the latter.
 */
using Engine;

namespace Game.Tests;

/// <summary>The daily calendar, the lucky spin, the level flow and the shop, on a real database.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class MetaTests
{
    private static int Gold(MenuWorld m) => m.W.Save.GetMoney().Gold;

    [Fact]
    public void DayOneIsClaimableOnTheFirstLoginPaysAndStaysClearedOnReopening()
    {
        using var m = new MenuWorld();
        // A login counter of 1 makes the first calendar day today's. It is stored before any panel
        // opens, because the notice on Home and the state of the day items depend on it.
        m.W.Save.UpdateLoginTime(1, "12/25/YYY");
        m.Ui.ShowUI(UIID.Home);
        m.Step(2);
        var home = m.Panel(UIID.Home).Get<HomeController>()!;
        Assert.True(home.noticeClaimDaily!.ActiveSelf);

        m.Ui.ShowUI(UIID.Daily);
        m.Step(2);
        var daily = m.Panel(UIID.Daily).Get<DailyRewardController>()!;
        Assert.Equal(7, daily.listDayItem.Count);
        var day1 = daily.listDayItem[0];
        Assert.True(day1.btn_Claim!.Interactable);
        Assert.True(day1.obj_Focus!.ActiveSelf);
        Assert.True(daily.listDayItem[1].obj_NextDay!.ActiveSelf);
        Assert.All(daily.listDayItem.Skip(1), d => Assert.False(d.btn_Claim!.Interactable));

        // The rewards and the balance are read before the click, so the payment can be worked out
        // from the stored rewards instead of a fixed number.
        var rewards = m.W.Save.GetAllItemRewardDay()[0].ItemRewards;
        int gold = Gold(m);
        day1.btn_Claim.Click();
        Assert.False(home.noticeClaimDaily.ActiveSelf);
        Assert.True(day1.obj_Cleared!.ActiveSelf);
        Assert.False(day1.btn_Claim.Interactable);
        Assert.True(m.Panel(UIID.Reward).IsShown);
        Assert.Equal(rewards.Count, m.Panel(UIID.Reward).Get<RewardPopupController>()!.itemParent!.ChildCount);
        // Sums the gold rewards alone, as a day may also hold rewards of other types that do not
        // change this balance.
        int paid = rewards.Where(r => r.Type == ItemType.Gold).Sum(r => int.Parse(r.Value));
        Assert.Equal(gold + paid, Gold(m));

        // Going to Home and back opens the calendar afresh, which shows that the cleared state
        // outlives the visit in which it was claimed.
        m.Ui.ShowUI(UIID.Home);
        m.Ui.ShowUI(UIID.Daily);
        m.Step(2);
        Assert.True(daily.listDayItem[0].obj_Cleared!.ActiveSelf);
        Assert.False(daily.listDayItem[0].btn_Claim!.Interactable);
    }

    [Fact]
    public void PastTheCalendarNoDayIsTheFocusAndNothingWaits()
    {
        using var m = new MenuWorld();
        // The calendar has seven days, so a counter of 9 lies past its end and must match no item.
        m.W.Save.UpdateLoginTime(9, "12/25/YYY");
        m.Ui.ShowUI(UIID.Daily);
        m.Step(2);
        var daily = m.Panel(UIID.Daily).Get<DailyRewardController>()!;
        Assert.All(daily.listDayItem, d => Assert.False(d.obj_Focus!.ActiveSelf || d.btn_Claim!.Interactable));
        Assert.False(daily.noticeClaimDaily!.ActiveSelf);
    }

    /// <summary>
    /// Slots are centred on multiples of their width. With 8 slots of 45 degrees slot 0 reaches
    /// 22.5 degrees to either side, so 22 is still slot 0, 23 is slot 1, and 338 wraps round to
    /// slot 0. With 6 slots of 60 degrees the edge at 330 belongs to slot 0, not slot 5.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 0)]
    [InlineData(22, 8, 0)]
    [InlineData(23, 8, 1)]
    [InlineData(67, 8, 1)]
    [InlineData(68, 8, 2)]
    [InlineData(338, 8, 0)]
    [InlineData(359, 8, 0)]
    [InlineData(330, 6, 0)]
    public void TheSlotUnderThePointerOwnsHalfASlotEitherSide(int angle, int slots, int slot)
        => Assert.Equal(slot, GachaRewardController.SlotAt(angle, 360f / slots));

    [Fact]
    public void ASpinTakesACreditTurnsFourSecondsLandsOnTheDrawnAngleAndPaysThatSlot()
    {
        using var m = new MenuWorld();
        m.Ui.ShowUI(UIID.Gacha);
        m.Step(2);
        var g = m.Menu.Gacha;
        Assert.Equal(8, g.rewardItem.Count);
        Assert.Equal(8, g.wheel!.ChildCount);
        // The stored credits are read first, so the test does not depend on how many a new user
        // starts with; each click on dailySpin must add one.
        int stored = m.W.Save.GetGachaCount();
        for (int i = 0; i < 3; i++) g.dailySpin!.Click();
        Assert.Equal(stored + 3, m.W.Save.GetGachaCount());
        Assert.Equal("Count: " + (stored + 3), g.countTxt!.Text);
        // Down to one credit.
        m.W.Save.SetGachaCount(-(stored + 2));
        // SetGachaCount adds its argument to the stored number: stored + 3 - (stored + 2) leaves
        // 1. That write goes past the controller, so its own count is set to match.
        g.count = 1;

        // Taken before the click, because the prize is paid when the spin starts and not when the
        // wheel stops.
        var money = m.W.Save.GetMoney();
        g.spinButton!.Click();
        Assert.True(g.isSpinning);
        Assert.False(g.closeButton!.Interactable);
        Assert.Equal(0, m.W.Save.GetGachaCount());
        // The credit and the prize are in the file as soon as the wheel turns: a kill now loses neither.
        var won = g.rewardItem[GachaRewardController.SlotAt(g.lastResult, 45)];
        AssertPaid(money);
        // These 60 frames end in the middle of the turn. A second click there has no credit left,
        // so it must bring up the message and leave the running spin alone.
        m.Step(60);
        float midway = g.wheel.LocalEulerAngles.Z;
        g.spinButton.Click();
        Assert.Equal("You dont have spin times", m.Panel(UIID.PopupConfirm).Get<ConfirmController>()!.txt_Content!.Text);
        Assert.True(g.isSpinning);
        m.Step(200);
        Assert.False(g.isSpinning);
        Assert.True(g.closeButton.Interactable);
        // The wheel has to rest on the angle drawn at the start, to two decimals. That angle also
        // chose the slot that was paid, so the picture and the payment agree.
        Assert.Equal(g.lastResult, g.wheel.LocalEulerAngles.Z, 2);
        Assert.NotEqual(midway, g.wheel.LocalEulerAngles.Z);
        Assert.Equal(0, g.count);
        Assert.Equal(won, g.reward);
        Assert.True(m.Panel(UIID.Reward).SceneObject.ActiveSelf);
        // The popup shows the prize without paying it again.
        AssertPaid(money);

        // Compares the stored balance with the one from before the spin. Gold and diamonds are
        // tested for equality, so the second call, after the popup has opened, fails if the prize
        // is paid twice. A skin is checked by its unlocked row.
        void AssertPaid(Money before)
        {
            var after = m.W.Save.GetMoney();
            if (won.Type == ItemType.Gold) Assert.Equal(before.Gold + int.Parse(won.Value), after.Gold);
            if (won.Type == ItemType.Diamond) Assert.Equal(before.Diamond + int.Parse(won.Value), after.Diamond);
            if (won.Type == ItemType.Skin) Assert.Contains(m.W.Save.GetSkin(), s => s.SkinName == won.SkinValue && s.IsUnLock);
        }
    }

    [Fact]
    public void LevelsComeInRowsOfThreeAndEndingTheFocusLevelWinsItUnlocksTheNextAndPaysOnce()
    {
        using var m = new MenuWorld();
        // A seventh level makes the last row incomplete, giving rows of 3, 3 and 1. It has to be
        // in the database before the Level panel opens and builds its list.
        TestWorld.Exec(m.W.UserFile, "INSERT INTO Level (ID, Stars, IsLock, Rewards) VALUES (7, 0, 1, 'Gold:10')");
        m.Ui.ShowUI(UIID.Level);
        m.Step(2);
        var list = m.Panel(UIID.Level).Get<LevelController>()!;
        var rows = list.parent!;
        Assert.Equal(new[] { 3, 3, 1 }, Enumerable.Range(0, rows.ChildCount).Select(i => rows.GetChild(i).ChildCount));
        var first = list.levelUnitIdentifies[0];
        Assert.True(first.btn!.Interactable);
        Assert.True(first.focus!.ActiveSelf);
        Assert.False(first.lockIcon!.ActiveSelf);
        var second = list.levelUnitIdentifies[1];
        Assert.Equal((false, true, false, false), (second.btn!.Interactable, second.lockIcon!.ActiveSelf, second.starParent!.ActiveSelf, second.focus!.ActiveSelf));

        first.btn.Click();
        Assert.Equal(1, GlobalVariable.g_CurrentLevel);
        Assert.Equal(UIID.GamePlay, m.Ui.Top?.id);
        m.Step(2);
        // Read once play has begun and before End is clicked, so the difference at the end of the
        // test covers the result and its claim.
        int gold = Gold(m);
        m.Panel(UIID.GamePlay).Get<GamePlayController>()!.btn_End!.Click();
        Assert.Equal(UIID.PlayResult, m.Ui.Top?.id);
        var levels = m.W.Save.GetLevel();
        Assert.Equal((2, true), (levels[0].Stars, levels[0].IsClear));
        Assert.True(levels[1].IsFocus);
        // The list built earlier is checked without reopening the panel, so winning has to refresh
        // the existing items as well as the stored rows.
        Assert.True(list.levelUnitIdentifies[1].btn!.Interactable);
        var result = m.Panel(UIID.PlayResult).Get<PlayResultManager>()!;
        Assert.Equal("LEVEL 1", result.txt_Level!.Text);
        Assert.Equal(new[] { true, true, false }, result.stars.Select(s => s.ActiveSelf));
        m.Step(2);
        // Two clicks in a row with no frame between them: the second must not pay another 100.
        result.btn_Claim!.Click();
        result.btn_Claim.Click();
        Assert.Equal(gold + 100, Gold(m));
    }

    [Fact]
    public void TooFewCarriedCoinsWarnEnoughBuyAndSaveAndEquipDressesTheHeroForGood()
    {
        // 250 coins are too few for the Worker skin at 300, so the first purchase is refused.
        using var m = new MenuWorld(coins: 250);
        m.Resources.sceneProgress.AddRange(["Castle", "Island 1"]);
        var sweep = new SceneObject("Saver").AddComponent<SweepProbe>();
        m.Step(2);
        Assert.Equal(SkinName.Default, m.Hero.CurrentSkin);
        m.Ui.ShowUI(UIID.Shop);
        m.Step(3);
        var shop = m.Menu.Shop;
        var worker = shop.skinIdentifies.Single(c => c.skin.SkinName == SkinName.Worker);
        // Both sides format with the current culture, so the expected thousands separator follows
        // the machine the test runs on.
        Assert.Equal(300.ToString("N0"), worker.txt_Price!.Text);
        Assert.Equal(1500.ToString("N0"), shop.skinIdentifies.Single(c => c.skin.SkinName == SkinName.Tvman).txt_Price!.Text);
        worker.btn_Select!.Click();
        // Selecting a card only previews the skin on the shop's character; nothing has been bought
        // at this point.
        Assert.Equal(SkinName.Worker, shop.character!.shown);
        Assert.True(shop.skinManager!.btn_Buy!.SceneObject.ActiveSelf);

        shop.skinManager.btn_Buy.Click();
        var confirm = m.Panel(UIID.PopupConfirm).Get<ConfirmController>()!;
        Assert.Equal(("Warning", "You not have enough money"), (confirm.txt_Title!.Text, confirm.txt_Content!.Text));
        Assert.Equal(250, m.Player.CurrentStackItem(ITEM_TYPE.COIN));
        Assert.DoesNotContain(m.W.Save.GetSkin(), s => s.SkinName == SkinName.Worker);
        confirm.btn_OK!.Click();

        // With 400 coins the same button goes through and leaves 400 - 300 = 100.
        m.Player.items[ITEM_TYPE.COIN] = 400;
        shop.skinManager.btn_Buy.Click();
        Assert.Equal(100, m.Player.CurrentStackItem(ITEM_TYPE.COIN));
        Assert.Equal("100", shop.coinText!.Text);
        var row = m.W.Save.GetSkin().Single(s => s.SkinName == SkinName.Worker);
        // Buying unlocks the skin but does not equip it; that takes the separate click below.
        Assert.Equal((true, false), (row.IsUnLock, row.IsEquipped));
        Assert.True(worker.ownStatus!.ActiveSelf);
        Assert.True(shop.skinManager.btn_Equip!.SceneObject.ActiveSelf);
        Assert.False(shop.skinManager.btn_Buy.SceneObject.ActiveSelf);
        // Counted after both attempts, so the refused one must not have saved and the successful
        // one must have saved exactly once.
        Assert.Equal(1, sweep.sweeps);

        shop.skinManager.btn_Equip.Click();
        var skins = m.W.Save.GetSkin();
        Assert.True(skins.Single(s => s.SkinName == SkinName.Worker).IsEquipped);
        Assert.False(skins.Single(s => s.SkinName == SkinName.Default).IsEquipped);
        Assert.All(shop.skinIdentifies.Where(c => c != worker), c => Assert.False(c.equipHighlight!.ActiveSelf));
        Assert.Equal(SkinName.Worker, m.Hero.CurrentSkin);
        // The catalogue keeps a skin's meshes in the order of PartNames, so the index of the name
        // finds the head. Assert.Same then demands that very mesh object on the hero.
        var workerHead = SkinCatalogue.Find(SkinName.Worker)!.Skins[Array.IndexOf(SkinCatalogue.PartNames, "Head")].Mesh;
        Assert.Same(workerHead, SkinCatalogue.FindPart(m.Hero.Transform, "Head")!.SceneObject.Get<MeshRenderer>()!.Mesh);

        // A new hero (as after a restart) wears the stored skin.
        var again = CharacterModel.Build(CharacterPalette.Player, "PlayerModel");
        var skinsAgain = again.AddComponent<SkinsManager>();
        // Set before the first step, so the component already has it when it starts and picks the
        // stored skin.
        skinsAgain.IsRandom = false;
        m.Step(2);
        Assert.Equal(SkinName.Worker, skinsAgain.CurrentSkin);
        Assert.Same(workerHead, SkinCatalogue.FindPart(again.Transform, "Head")!.SceneObject.Get<MeshRenderer>()!.Mesh);
    }

    /// <summary>
    /// Stands in the scene as one more object with data to save and counts how often it is asked
    /// to, which reveals how many save sweeps a purchase sets off.
    /// </summary>
    private sealed class SweepProbe : Component, ISaveData
    {
        public int sweeps;
        public void DoSaveData() => sweeps++;
        public void DoLoadData() { }
    }

    [Fact]
    public void ASkinRewardIsGrantedWhetherOrNotItHasARow()
    {
        using var m = new MenuWorld();
        m.W.Save.GetSkin();
        m.W.Save.GrantSkin(SkinName.Tvman);
        // Worker gets a row before its grant, Tvman does not. Worker is then granted twice, and
        // Single below would throw if that had left two rows.
        m.W.Save.InsertSkin(SkinName.Worker, 1, 300);
        m.W.Save.GrantSkin(SkinName.Worker);
        m.W.Save.GrantSkin(SkinName.Worker);
        var skins = m.W.Save.GetSkin();
        Assert.True(skins.Single(s => s.SkinName == SkinName.Tvman).IsUnLock);
        Assert.True(skins.Single(s => s.SkinName == SkinName.Worker).IsUnLock);
    }

    [Fact]
    public void ProductCardsShowAPlaceholderPriceAndOnlyRaiseTheirEvent()
    {
        using var m = new MenuWorld();
        m.Ui.ShowUI(UIID.Shop);
        m.Step(2);
        // The product cards lie on the Offers tab, so it is switched on and given two frames
        // before they are collected.
        m.Panel(UIID.Shop).SceneObject.GetAllInChildren<Toggle>(true).First(t => t.SceneObject.Name == "OffersTab").IsOn = true;
        m.Step(2);
        var cards = m.Panel(UIID.Shop).SceneObject.GetAllInChildren<IAPIdentify>();
        Assert.Equal(m.W.Save.GetIAPData().Count, cards.Length);
        Assert.All(cards, c => Assert.Equal("xx$", c.txt_RealMoney!.Text));
        IAP? bought = null;
        // The listener records what the card raises. The click must deliver the card's own product
        // and leave the stored gold as it was.
        cards[0].evt_Buy.AddListener(p => bought = p);
        var gold = Gold(m);
        cards[0].btn_Buy!.Click();
        Assert.Equal(cards[0].info, bought);
        Assert.Equal(gold, Gold(m));
    }
}
