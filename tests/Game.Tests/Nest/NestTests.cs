/*
 * Drives the starting nest, the unlock screen and the dragons' attacks in worlds with registered
 * content. Island builds the shared start: it loads the splash scene, steps until the nest exists
 * and starts the game, and the calling test disposes of the world. Animations and skills advance
 * as the world is stepped, so tests mix direct calls with counted steps, 60 to a second. Managers
 * are reached through static Instance properties, so two worlds must not overlap.
 */
using Engine;

namespace Game.Tests;

/// <summary>Island 1's nest on a fresh start: feeding its stages, the island bar's target, the unlock quarters, and the dragons' health and blows.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class NestTests
{
    private static TestWorld Island(out GameManager game, out PlayerController player)
    {
        var w = new TestWorld(withDatabase: false, version: AppInfo.Version, registerContent: true);
        w.Engine.Scenes.Load(SplashScene.Name);
        // The nest appears some steps after the scene load, so the wait ends once dragonNest is
        // set, or after 300 steps.
        for (int i = 0; i < 300 && GameManager.Instance?.dragonNest is null; i++) w.Step();
        w.Step(5);
        game = GameManager.Instance!;
        player = (PlayerController)game.player!;
        InGameUIManager.Instance!.OnStartGame();
        w.Step(2);
        return w;
    }

    [Fact]
    public void AStageTakesWhatIsHeldOneCoinEachMovesTheBarOnlyForWhatItNeededAndCompletesOnTheFirstEmptyTick()
    {
        using var w = Island(out var game, out var player);
        var egg = game.dragonNest!.upgradeModel[0].Get<DragonBuilding>()!;
        var bar = game.progressBar!;
        Assert.Equal(20, bar.maxProgress);
        Assert.True(egg.canvas!.ActiveSelf);
        var info = player.PlayerInfo!;
        // The held items total 1 + 10 + 12 = 23 while the stage needs 20, which leaves three units
        // surplus.
        info.items[ITEM_TYPE.EGG] = 1;
        info.items[ITEM_TYPE.GRASS] = 10;
        info.items[ITEM_TYPE.WOOD] = 12;
        int coins = info.CurrentStackItem(ITEM_TYPE.COIN);
        int ticks = 0;
        // A tick takes one of each kind still held, so wood, the largest pile, decides the count:
        // 12 ticks. The cap of 50 ends the loop if feeding stops taking wood.
        while (info.CurrentStackItem(ITEM_TYPE.WOOD) > 0 && ticks < 50)
        {
            egg.OnPlayerInteract(player);
            ticks++;
        }
        Assert.Equal(12, ticks);
        Assert.False(egg.isUpgraded);
        Assert.Equal(20, egg.CurrentProgress);
        // Coins follow what was taken, surplus included: 23, although the bar stopped at 20.
        Assert.Equal(coins + 23, info.CurrentStackItem(ITEM_TYPE.COIN));
        Assert.All(egg.upgradeDatas, d => Assert.Equal(0, d.amount));
        // All needs are already at zero, yet the stage completes on a tick that finds nothing left
        // to take, here the thirteenth.
        egg.OnPlayerInteract(player);
        Assert.True(egg.isUpgraded);
        // A save while the bar and the nest animate stores the visit's quarter with the fed stage.
        ResourceManager.Instance!.SaveGameData();
        Assert.Equal((25, ""), (SaveData.Instance!.GetPlayerData(PlayerController.PlayerRowKey).UnlockPetProgress, SaveData.Instance.GetPlayerData(PlayerController.PlayerRowKey).Pet));

        // The egg cracks (2 s), glows, the hatchling scales in; the bar's full event waits for it all.
        var nest = game.dragonNest;
        bool full = false;
        // The listener is attached before any step runs after completion, so an event raised
        // during the animation is caught.
        bar.OnProgressFull.AddListener(() => full = true);
        var shell = nest.fb_EggOpen!;
        var eggModel = ((TransformFeedback)shell.feedbacks[0]).target!;
        // The resting pose must be read before stepping, while the crack has not yet turned the
        // egg.
        var rest = eggModel.LocalRotation;
        Assert.Equal(0, shell.playCount);
        // One second in, about halfway through the crack: the animator state has changed, but the
        // level rises later in the sequence.
        w.Step(60);
        Assert.True(nest.isAnimating);
        Assert.Equal(1, egg.Animator!.GetInteger("State"));
        Assert.Equal(0, nest.level);
        // The crack is the egg-open feedback: played once, the egg rocking while it runs, at rest after it.
        Assert.Equal(1, shell.playCount);
        Assert.True(shell.IsPlaying);
        Assert.NotEqual(rest, eggModel.LocalRotation);
        w.Step(150);
        Assert.False(shell.IsPlaying);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with a value just under 1.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(rest, eggModel.LocalRotation)) > 0.99999f, $"the egg at rest: {eggModel.LocalEulerAngles}");
        Assert.Equal(1, nest.level);
        Assert.True(nest.upgradeModel[1].ActiveSelf);
        // The hatchling appeared during play: its panel waits for the next visit, and the bar's target stays.
        Assert.False(nest.upgradeModel[1].Get<DragonBuilding>()!.canvas!.ActiveSelf);
        Assert.Equal(20, bar.maxProgress);
        Assert.False(full);
        // Ten more seconds at most. When the event arrives, isAnimating must already be false.
        for (int i = 0; i < 600 && !full; i++) w.Step();
        Assert.True(full);
        Assert.False(nest.isAnimating);
    }

    [Fact]
    public void FourFullIslandsMakeADragonAQuarterEachTheFirstThreeOfferReplayTheFourthTheShowroom()
    {
        using var w = Island(out _, out var player);
        var unlock = UnlockSystem.Instance!;
        Assert.Equal("Emberwing", unlock.targetPetName);
        // One unlock adds a quarter. Below 100% the next button works and claim does not; at 100%
        // the two swap and the showroom part appears.
        foreach (var (label, replay) in new[] { ("25%", true), ("50%", true), ("75%", true), ("100%", false) })
        {
            unlock.Unlock();
            // Three seconds pass before the label and buttons are read, so they are compared after
            // the unlock has played out.
            w.Step(60 * 3);
            Assert.Equal(label, unlock.progressText!.Text);
            Assert.Equal(replay, unlock.nextBtn!.Interactable);
            Assert.Equal(!replay, unlock.claimBtn!.Interactable);
            Assert.Equal(!replay, unlock.showRoomPart!.ActiveSelf);
        }
        // Progress has already wrapped to 0 for the next dragon, although the label still reads
        // 100%.
        Assert.Equal(0, unlock.Progress);
        Assert.Equal(["Emberwing"], player.PetManager!.petControllers.Select(p => p.Name));
        Assert.NotNull(unlock.uiWorldObjectSpawner!.current);
        unlock.claimBtn!.Click();
        Assert.False(unlock.container!.ActiveSelf);
        Assert.True(TurnbaseManager.Instance!.portal!.ActiveSelf);
    }

    [Fact]
    public void DragonsKeepTheirStatsClampTheirHealthAndTellWhetherABlowCouldKill()
    {
        using var w = Island(out _, out _);
        var pets = ResourceManager.Instance!.ResourceData!.pets;
        Assert.Equal(["Emberwing", "Frostfang", "Stormclaw", "Duskscale"], pets.Select(p => p.Name));
        // The tuples follow the order of the names above, so reordering the pets list breaks both
        // checks.
        Assert.Equal([(100f, 10f, 2), (120f, 9f, 2), (110f, 11f, 3), (140f, 12f, 2)],
            pets.Select(p => p.Get<PetController>()!.stats!).Select(s => (s.HP, s.damage, s.damageVariation)));

        SceneObject Spawn(string name, float x)
        {
            // Copies are activated explicitly, and the steps after a spawn let the components
            // start before their health is read or they attack.
            var copy = SceneObject.Copy(pets.Find(p => p.Name == name)!, new System.Numerics.Vector3(x, 0, 220), System.Numerics.Quaternion.Identity);
            copy.SetActive(true);
            return copy;
        }
        var ember = Spawn("Emberwing", -2).Get<PetController>()!;
        var frost = Spawn("Frostfang", 2).Get<PetController>()!;
        w.Step(2);
        Assert.Equal(120, frost.HP);
        // 500 against 120 health stops at 0, and a further blow to a dead dragon keeps it there
        // instead of going negative.
        frost.TakeDamage(500);
        Assert.Equal(0, frost.HP);
        frost.TakeDamage(10);
        Assert.Equal(0, frost.HP);
        Assert.False(frost.HpSlider!.SceneObject.ActiveSelf);

        // Direct blows (no skill at that index): the damage stat ± its variation, times the strength.
        var target = Spawn("Duskscale", 2).Get<PetController>()!;
        w.Step(2);
        var attack = ember.PetAttack!;
        var seen = new HashSet<float>();
        for (int i = 0; i < 60; i++)
        {
            // Health is reset before each blow, so 140 minus what remains is that blow's damage
            // alone. No step is needed between blows, because Attack lands within the call.
            target.HP = 140;
            attack.AttackTarget(target, 1.5f, 9);
            attack.Attack();
            seen.Add(140 - target.HP);
        }
        // Emberwing's 10 ± 2 gives 8 to 12, and strength 1.5 turns that into 12 to 18.
        Assert.All(seen, d => Assert.InRange(d, 8 * 1.5f, 12 * 1.5f));
        // At least three different values in 60 blows show that the variation is drawn anew, not
        // fixed once.
        Assert.True(seen.Count >= 3);

        // Could the blow kill? Damage minus the health left after it.
        var exact = new GenericStats { HP = 100, damage = 6, attackTemplate = ember.stats!.attackTemplate };
        ember.stats = exact;
        // From 10 health, a blow of 6 leaves 4, and 6 − 4 = 2 reports true. A blow of 4 leaves 6,
        // and 4 − 6 = −2 reports false.
        foreach (var (damage, kills) in new[] { (6f, true), (4f, false) })
        {
            exact.damage = damage;
            // Starting from null makes a missing event fail the comparison; a plain false would
            // pass for the weaker blow.
            bool? sent = null;
            Action<bool> listen = v => sent = v;
            attack.OnAttackDone.AddListener(listen);
            target.HP = 10;
            attack.AttackTarget(target, 1, 9);
            attack.Attack();
            // Without the removal, the first round's listener would still be attached during the
            // second.
            attack.OnAttackDone.RemoveListener(listen);
            Assert.Equal(kills, sent);
        }
    }

    [Fact]
    public void EveryDragonsThreeSkillsLandAndReportOnceSoTheTurnEnds()
    {
        using var w = Island(out _, out _);
        var pets = ResourceManager.Instance!.ResourceData!.pets;
        // Failures are collected so that one run names every dragon and skill that misbehaves,
        // instead of stopping at the first.
        var failures = new List<string>();
        foreach (var template in pets)
            for (int skill = 0; skill < 3; skill++)
            {
                var attacker = SceneObject.Copy(template, new System.Numerics.Vector3(-1.4f, 0, 217), System.Numerics.Quaternion.Identity);
                attacker.SetActive(true);
                // The victim is a copy of the first pet, which has 100 health; that is why health
                // of 100 or more below means the skill missed.
                var target = SceneObject.Copy(pets[0], new System.Numerics.Vector3(1.4f, 0, 223), System.Numerics.Quaternion.Identity);
                target.SetActive(true);
                w.Step(2);
                var attack = attacker.Get<PetAttack>()!;
                var victim = target.Get<PetController>()!;
                int reports = 0;
                attack.OnAttackDone.AddListener(_ => reports++);
                attack.AttackTarget(victim, 2f, skill);
                // Eight seconds give a skill time to land, and also time for an unwanted second
                // report to show up in the count.
                w.Step(60 * 8);
                if (reports != 1 || victim.HP >= 100) failures.Add($"{template.Name} skill {skill}: {reports} reports, target at {victim.HP}");
                // Both fighters go before the next pair spawns at the same places, so one skill's
                // result cannot spill into the next.
                SceneObject.Destroy(attacker);
                SceneObject.Destroy(target);
                w.Step();
            }
        Assert.Empty(failures);
    }
}
