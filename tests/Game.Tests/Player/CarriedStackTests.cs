/*
 * Exercises what the player carries: whether another item fits, where it lies on the pile, and how
 * counts reach events, labels and saved data. The tests share the Player helper, which steps a
 * fresh HarvestWorld twice and returns it with its PlayerInfo; the caller disposes of the world.
 * Tests write counts or tuning directly and read the result at once, except the revival test,
 * which steps time for the curtain.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>Stack limits, pile slots, counter events and labels, death and revival.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class CarriedStackTests
{
    private static (HarvestWorld H, PlayerInfo Info) Player()
    {
        var h = new HarvestWorld();
        h.Step(2);
        return (h, h.Player.PlayerInfo!);
    }

    [Theory]
    // kind, count already held (objects on the pile for PIG/GRASS), fits
    [InlineData(ITEM_TYPE.PIG, 6, true)]
    [InlineData(ITEM_TYPE.PIG, 7, false)]
    [InlineData(ITEM_TYPE.GRASS, 7, false)]
    [InlineData(ITEM_TYPE.WOOD, 39, true)]
    [InlineData(ITEM_TYPE.WOOD, 40, false)]
    [InlineData(ITEM_TYPE.STONE, 40, false)]
    [InlineData(ITEM_TYPE.FISH, 6, true)]
    [InlineData(ITEM_TYPE.FISH, 7, false)]
    [InlineData(ITEM_TYPE.SOUL_STONE, 30, false)]
    [InlineData(ITEM_TYPE.COIN, 100000, true)]
    [InlineData(ITEM_TYPE.EGG, 100000, true)]
    public void LimitsPerKind(ITEM_TYPE kind, int held, bool fits)
    {
        var (h, info) = Player();
        using var _ = h;
        h.Tuning.maxObjectStack = 5; // 5 + level 1 × 2 = 7 on the pile
        h.Tuning.maxFishStack = 5;
        switch (kind)
        {
            // Pigs and grass are limited by the objects on the shared pile, not by their own
            // counters, so seven pig objects also leave no room for grass.
            case ITEM_TYPE.PIG or ITEM_TYPE.GRASS:
                for (int i = 0; i < held; i++) info.ObjectOnStack.Add(new SceneObject("Pig" + i));
                break;
            case ITEM_TYPE.FISH: info.FishQuantity = held; break;
            case ITEM_TYPE.SOUL_STONE: info.SoulStoneQuantity = held; break;
            default: info.SetStackItem(kind, held); break;
        }
        var full = new List<ITEM_TYPE>();
        // CanStackItem does more than answer: a refusal raises OnFullStack once with the kind and
        // makes the player speak, while a fit does neither. Listening starts after the filling, so
        // the list holds just this call's events.
        info.OnFullStack.AddListener(full.Add);
        Assert.Equal(fits, info.CanStackItem(kind));
        Assert.Equal(fits ? [] : new[] { kind }, full);
        Assert.Equal(fits ? "" : PlayerInfo.FullStackLine(kind), h.Player.lastSpeech);
    }

    [Fact]
    public void MaxAndLinesPerKind()
    {
        var (h, info) = Player();
        using var _ = h;
        // Zero does not mean that nothing fits: 100000 coins still leave room in LimitsPerKind,
        // and soul stones are refused at 30 there.
        Assert.Equal(0, info.MaxStackItem(ITEM_TYPE.SOUL_STONE));
        Assert.Equal(0, info.MaxStackItem(ITEM_TYPE.COIN));
        Assert.Equal(40, info.MaxStackItem(ITEM_TYPE.WOOD));
        Assert.Equal(6, info.MaxStackItem(ITEM_TYPE.PIG));
        info.Upgrade();
        // The limit grows by 2 a level: 4 + 1 × 2 = 6 before the upgrade, 4 + 2 × 2 = 8 after it.
        Assert.Equal(8, info.MaxStackItem(ITEM_TYPE.FISH));
        Assert.Equal("Unable to gather more soul stone ", PlayerInfo.FullStackLine(ITEM_TYPE.SOUL_STONE));
        Assert.Equal("Unable to gather more wood ", PlayerInfo.FullStackLine(ITEM_TYPE.WOOD));
        Assert.Equal(0, info.CurrentStackItem(ITEM_TYPE.ENEMY));
        // Enemies are not a carried kind, so the write is ignored and creates no dictionary entry.
        info.SetStackItem(ITEM_TYPE.ENEMY, 3);
        Assert.False(info.items.ContainsKey(ITEM_TYPE.ENEMY));
    }

    /// <summary>
    /// Slots fill upwards, then start a new column: with height 6 and 13 objects, 13 % 6 = row 1
    /// and 13 / 6 = column 2.
    /// </summary>
    [Theory]
    // pile height, objects on the pile, slot height, width → row, column
    [InlineData(4, 5, 1f, 1f, 1, 1)]
    [InlineData(4, 0, 0.6f, 0.8f, 0, 0)]
    [InlineData(6, 5, 0.6f, 0.8f, 5, 0)]
    [InlineData(6, 13, 0.6f, 0.8f, 1, 2)]
    public void StackSlots(int maxHeight, int onPile, float height, float width, int row, int column)
    {
        var (h, info) = Player();
        using var _ = h;
        h.Tuning.maxStackHeight = maxHeight;
        for (int i = 0; i < onPile; i++) info.ObjectOnStack.Add(new SceneObject("Item" + i));
        // X is allowed to scatter within 0.1 either way, so repeated draws test its range while Y
        // and Z must stay exact.
        for (int draw = 0; draw < 20; draw++)
        {
            var (index, pos) = info.GetStackPos(height, width);
            Assert.InRange(pos.X, -0.1f, 0.1f);
            Assert.Equal(row * height, pos.Y, 5);
            Assert.Equal(-(column * width), pos.Z, 5);
            // The index is the height cut to a whole number, not the row: row 1 at 0.6 gives 0,
            // row 5 gives 3.
            Assert.Equal((int)(row * height), index);
        }
    }

    [Fact]
    public void CountersSendOnRiseAndDriveLabels()
    {
        var (h, info) = Player();
        using var _ = h;
        var risen = new List<ITEM_TYPE>();
        info.OnCollectResource.AddListener(risen.Add);
        info.WoodQuantity = 3;
        info.WoodQuantity = 5;
        // One event is sent per rise, whatever its size: 0 to 3 and 3 to 5 make two. A fall sends
        // none, and zero hides the wood label's holder.
        Assert.Equal([ITEM_TYPE.WOOD, ITEM_TYPE.WOOD], risen);
        Assert.Equal(("5", true), (h.Hud.woodText.text, h.Hud.woodText.holderShown));
        info.WoodQuantity = 0;
        Assert.Equal(2, risen.Count);
        Assert.Equal(("5", false), (h.Hud.woodText.text, h.Hud.woodText.holderShown));

        info.PigQuantity = 2;
        Assert.Equal(("2", true), (h.Hud.pigText.text, h.Hud.pigText.holderShown));
        // Clearing drops the earlier rises, so the empty check concerns coins alone. They send no
        // event even when rising, and their holder stays shown at 0.
        risen.Clear();
        info.Coin = 7;
        info.Coin = 0;
        Assert.Empty(risen);
        Assert.Equal(("0", true), (h.Hud.coinText.text, h.Hud.coinText.holderShown));

        // The dictionary is what logic changes; RefreshItem mirrors it.
        info.items[ITEM_TYPE.STONE] = 4;
        h.Player.RefreshItem();
        Assert.Equal([ITEM_TYPE.STONE], risen);
        Assert.Equal(4, info.StoneQuantity);
        Assert.Equal(4, h.Resources.PlayerData.stone);
    }

    [Fact]
    public void DeathThenRevivalOpensTheCurtainWithFullHealth()
    {
        var (h, info) = Player();
        using var _ = h;
        var curtain = new SceneObject("Curtain").Transform;
        h.Hud.loadScenePanel = curtain;
        var hp = (HPController)h.Player.Damagable!;
        // The blow exceeds the full 100 health, so the player dies and can no longer act.
        hp.TakeDamage(500);
        Assert.False(info.IsAlive);
        Assert.False(h.Player.PlayerMovement!.CanAct);
        // The curtain takes about a second to shrink to nothing, and 1.1 s leaves a margin; the
        // same wait covers its growth to 2 after revival.
        h.StepSeconds(1.1f);
        Assert.Equal(Vector3.Zero, curtain.LocalScale);

        var revived = new List<Vector3>();
        h.Player.OnRevival.AddListener(revived.Add);
        info.Revival(new Vector3(4, 0, 2));
        h.StepSeconds(1.1f);
        Assert.Equal(new Vector3(2), curtain.LocalScale);
        Assert.Equal(100, hp.HP);
        Assert.True(info.IsAlive);
        Assert.Equal([new Vector3(4, 0, 2)], revived);
        Assert.True(h.Player.PlayerMovement.CanAct);
        Assert.Equal(new Vector3(4, 0, 2), h.Player.Transform.Position);
    }
}
