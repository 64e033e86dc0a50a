/*
 * Tests damage and recovery from a single hit up to death and respawn, for breakable props, the
 * player, a creature, the health bar and its floating numbers. The simpler cases build their
 * objects by hand in a bare world, while those needing a player or running timers use the harvest
 * scene. The tests follow one pattern: finish the setup, step some frames, change health, then
 * check the state at once or after a measured stretch of game time. Several waits sit just before
 * and just after a deadline, so changing a delay in the game code means changing the step lengths
 * here.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>Destructible pieces and drop counts, health of characters with healing, health bars, floating numbers.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class HealthTests
{
    /// <summary>
    /// Counts the calls to the destruction hook and still runs the base behaviour, so a test can
    /// compare the number of calls with the number of objects thrown.
    /// </summary>
    private sealed class CountingDestructible : Destructible
    {
        public int destroyed;
        public override void OnBeDestroy()
        {
            destroyed++;
            base.OnBeDestroy();
        }
    }

    /// <summary>
    /// Builds an inactive pickup template. The name matters because the thrown copies are later
    /// found by it, and being inactive keeps the template itself out of those counts.
    /// </summary>
    private static SceneObject Marker(string name)
    {
        var t = new SceneObject(name);
        t.SetActive(false);
        t.AddComponent<DropItem>().jumpWhenDrop = false;
        return t;
    }

    /// <summary>
    /// Hit throws follow the whole points of health lost: 2 damage gives 2, 0.5 gives none. Pieces
    /// go by their share of the maximum: with 10 health over 3 pieces a loss of 3 is less than one
    /// share, so all 3 stay, while with 5 over 5 a loss of 2 takes 2.
    /// </summary>
    [Theory]
    // health, pieces, damage → health after, pieces left, hit throws, destruction throws
    [InlineData(5, 5, 2f, 3f, 3, 2, 0)]
    [InlineData(10, 3, 3f, 7f, 3, 3, 0)]
    [InlineData(3, 3, 5f, -2f, 3, 3, 3)] // the health lost is clamped to the 3 there were; no player, so the pieces stay
    [InlineData(8, 4, 0.5f, 7.5f, 4, 0, 0)]
    [InlineData(4, 4, 2f, 2f, 2, 2, 0)]
    public void PiecesAndDropsPerHit(float health, int pieces, float damage, float after, int left, int hits, int drops)
    {
        using var w = new TestWorld(withDatabase: false);
        var hit = Marker("HitMark");
        var drop = Marker("DropMark");
        // The pool object stays inactive until both entries are listed, so the manager never
        // becomes active with a half-filled list. Size 0 means no copies are asked for up front.
        var poolObj = new SceneObject("Pools");
        poolObj.SetActive(false);
        var pools = poolObj.AddComponent<ObjectPoolManager>();
        pools.pools.Add(new ObjectPoolManager.Pool { tag = "HitMark", template = hit, size = 0 });
        pools.pools.Add(new ObjectPoolManager.Pool { tag = "DropMark", template = drop, size = 0 });
        poolObj.SetActive(true);
        var obj = new SceneObject("Rock");
        var rock = obj.AddComponent<CountingDestructible>();
        rock.maxHP = health;
        rock.collectData = new CollectData
        {
            hitData = { new CollectData.Data { template = hit, quantity = 1 } },
            dropData = { new CollectData.Data { template = drop, quantity = 1 } },
        };
        // Keeps the full piece order, because destructParts shrinks as pieces are knocked off.
        var all = new List<SceneObject>();
        for (int i = 0; i < pieces; i++)
        {
            var piece = new SceneObject("Piece" + i, obj.Transform);
            all.Add(piece);
            rock.destructParts.Add(new ListObject { go = { piece } });
        }
        w.Step(2);
        rock.TakeDamage(damage);
        Assert.Equal(after, rock.HP, 3);
        Assert.Equal(left, rock.destructParts.Count);
        // Pieces leave from the end of the list: with 5 pieces and 2 lost, the first three remain
        // in order and the last two are hidden.
        Assert.Equal(all.Take(left), rock.destructParts.Select(p => p.go[0]));
        Assert.All(all.Skip(left), p => Assert.False(p.ActiveSelf));
        Assert.Equal(hits, SceneObject.FindAll<DropItem>().Count(d => d.Name == "HitMark" && d.SceneObject.ActiveSelf));
        Assert.Equal(drops, SceneObject.FindAll<DropItem>().Count(d => d.Name == "DropMark" && d.SceneObject.ActiveSelf));
        // The destruction hook runs once per point of health lost in the killing hit, not once per
        // object: the 3-health case expects 3 calls and 3 drops.
        Assert.Equal(drops, rock.destroyed);
    }

    [Fact]
    public void ChoppedTreeStaysAndGrowsBack()
    {
        using var h = new HarvestWorld();
        var tree = h.AddTree(new Vector3(1.5f, 0, 0));
        h.Step(2);
        // The attacker is set by hand because no swing is made here. Without a player the pieces
        // would stay on, as in the overkill case above.
        tree.player = h.Player;
        tree.TakeDamage(4);
        Assert.Empty(tree.destructParts);
        // A felled tree is not deactivated; it only loses its pieces and its collider, and the
        // same object later regrows.
        Assert.True(tree.SceneObject.ActiveSelf);
        Assert.False(tree.Get<BoxCollider>()!.Enabled);
        // Just past the tree's 30 s respawn time.
        h.StepSeconds(30.1f);
        Assert.Equal(4, tree.HP);
        Assert.Equal(4, tree.destructParts.Count);
        Assert.All(tree.tempParts, p => Assert.True(p.go[0].ActiveSelf));
        Assert.True(tree.Get<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void CharacterDiesOnceAndHealsAfterAFight()
    {
        using var h = new HarvestWorld();
        h.Step(2);
        var hp = (HPController)h.Player.Damagable!;
        var bar = new SceneObject("Bar", h.Player.Transform).AddComponent<HPSlider>();
        hp.hpSlider = bar;
        bar.Init(hp.MaxHP);
        h.Step(1);
        int deaths = 0;
        h.Player.OnPlayerDeath.AddListener(() => deaths++);
        // The 25 damage exceeds the 10 health left and stops at 0, unlike a destructible, which
        // may go negative. The second hit on a dead character must not raise the death event
        // again.
        hp.HP = 10;
        hp.TakeDamage(25);
        hp.TakeDamage(5);
        Assert.Equal((0f, 1), (hp.HP, deaths));

        hp.HP = 90;
        // Leaving battle starts a 5 s wait. Nothing is healed at 4.9 s, 2 points arrive by 5.1 s
        // and 2 more one second later.
        h.Player.OnPlayerQuitBattle.Send();
        h.StepSeconds(4.9f);
        Assert.Equal(90, hp.HP);
        h.StepSeconds(0.2f);
        Assert.Equal(92, hp.HP);
        h.StepSeconds(1);
        Assert.Equal(94, hp.HP);
        // Entering battle again stops the healing, so three more seconds leave the health at 94.
        hp.EnterBattel();
        h.StepSeconds(3);
        Assert.Equal(94, hp.HP);
        Assert.True(bar.SceneObject.ActiveSelf);

        h.Player.OnPlayerQuitBattle.Send();
        // From 94, ticks at about 5, 6 and 7 s bring 96, 98 and 100. The bar is still shown at 8.2
        // s and is gone two seconds later.
        h.StepSeconds(5 + 3 + 0.2f);
        Assert.Equal(100, hp.HP);
        Assert.True(bar.SceneObject.ActiveSelf);
        h.StepSeconds(2);
        Assert.False(bar.SceneObject.ActiveSelf);

        hp.Upgrade();
        // An upgrade raises the maximum and the bar's range to 120 but does not refill the health,
        // which stays at 100.
        Assert.Equal((120, 100f, 120f), (hp.MaxHP, hp.HP, bar.initValue));
    }

    [Fact]
    public void BarFillsFrontThenBackAndShowsTheLoss()
    {
        using var h = new HarvestWorld();
        var number = new SceneObject("Number");
        number.SetActive(false);
        number.AddComponent<DamageNumber>();
        var barObj = new SceneObject("Bar");
        var bar = barObj.AddComponent<HPSlider>();
        bar.effectTemplate = number;
        bar.effectParent = barObj.Transform;
        // With auto-hide off, the bar's disappearance at the end of the test comes from health
        // reaching zero, not from idling.
        bar.isAutoHide = false;
        bar.floatingTextHP = barObj.AddComponent<FloatingTextHP>();
        h.Step(2);
        bar.Init(100);
        bar.HP.Set(60);
        Assert.Equal("60", bar.valueText.text);
        Assert.Equal("-40", barObj.GetInChildren<DamageNumber>()!.label.text);
        Assert.Equal(["-40"], bar.floatingTextHP.pending);
        // The front fill reaches 60 of 100 within half a second while the back fill is still full;
        // the back catches up during the next half second.
        h.StepSeconds(0.5f);
        Assert.Equal(0.6f, bar.mainFill, 3);
        Assert.Equal(1f, bar.bgFill, 3);
        h.StepSeconds(0.52f);
        Assert.Equal(0.6f, bar.bgFill, 3);

        int deaths = 0;
        bar.OnDeath.AddListener(() => deaths++);
        bar.HP.Set(0);
        Assert.Equal(1, deaths);
        Assert.False(barObj.ActiveSelf);
    }

    [Fact]
    public void CreatureDiesAfterItsAnimationAndRespawnsWithAHiddenBar()
    {
        using var h = new HarvestWorld();
        var obj = new SceneObject("Goblin");
        obj.SetActive(false);
        obj.AddComponent<SphereCollider>();
        var anim = obj.AddComponent<Animator>();
        var creature = obj.AddComponent<Killable>();
        creature.maxHP = 10;
        creature.canRespawn = true;
        creature.respawnTime = 5;
        var bar = new SceneObject("Bar", obj.Transform).AddComponent<HPSlider>();
        creature.hpSlider = bar;
        obj.SetActive(true);
        h.Step(2);
        creature.TakeDamage(4);
        Assert.True(anim.GetBool("TakeDamage"));
        Assert.Equal(6, bar.HP.Val);
        creature.TakeDamage(6);
        // The killing hit does not set Die at once: it is still false at 0.45 s and true by 0.55
        // s, with the object visible until some time in the following second.
        h.StepSeconds(0.45f);
        Assert.False(anim.GetBool("Die"));
        h.StepSeconds(0.1f);
        Assert.True(anim.GetBool("Die"));
        Assert.True(obj.ActiveSelf);
        h.StepSeconds(1);
        Assert.False(obj.ActiveSelf);
        // The respawn has to complete while the creature's own object is inactive, and it restores
        // full health with the bar hidden.
        h.StepSeconds(5);
        Assert.True(obj.ActiveSelf);
        Assert.Equal(10, creature.HP);
        Assert.False(bar.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Fractions are cut toward zero, so -5.7 shows -5 and not -6. A loss under one point still
    /// queues a plain 0, and a gain queues nothing.
    /// </summary>
    [Theory]
    [InlineData(-5.7f, "-5")]
    [InlineData(-0.4f, "0")]
    [InlineData(3f, null)]
    public void FloatingNumbersShowLossesOnly(float value, string? shown)
    {
        using var w = new TestWorld(withDatabase: false);
        var text = new SceneObject("Text").AddComponent<FloatingTextHP>();
        text.Play(value);
        Assert.Equal(shown is null ? [] : new[] { shown }, text.pending);
    }
}
