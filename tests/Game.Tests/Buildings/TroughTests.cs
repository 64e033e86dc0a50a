/*
 * Drives a trough controller through a harvest world to check where added items land, when they
 * leave again, and how the eating flag of the animator passed in follows the items. Both tests
 * read or set currentPosition, the place the next item will take, and AddItem moves it on.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The trough's places and how long each item stays.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class TroughTests
{
    [Fact]
    public void ItemsFillRowsOfPlacesAndLeaveAfterTheirDelay()
    {
        using var h = new HarvestWorld();
        var trough = new SceneObject("Trough").AddComponent<TroughController>();
        var eater = new SceneObject("Dragon").AddComponent<Animator>();
        h.Step();
        var places = new List<Vector3>();
        var items = new List<DropItem>();
        for (int i = 0; i < 4; i++)
        {
            // Read before AddItem, because adding an item moves this on to the next place.
            places.Add(trough.currentPosition);
            var item = h.Pools.SpawnFromPool("Wood", Vector3.Zero, Quaternion.Identity)!.Get<DropItem>()!;
            trough.AddItem(item, eater);
            items.Add(item);
        }
        Assert.True(eater.GetBool("Eating"));
        // X grows by 0.4 along a row of three; the fourth item returns to X -0.6 and Z grows by
        // 0.5.
        float[][] expected = [[-0.6f, -2], [-0.2f, -2], [0.2f, -2], [-0.6f, -1.5f]];
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i][0], places[i].X, 4);
            Assert.Equal(expected[i][1], places[i].Z, 4);
        }
        // The first item leaves after 1 s + 0.1 s × 1, the last after 1 s + 0.1 s × 4.
        h.StepSeconds(1.15f);
        Assert.False(items[0].SceneObject.ActiveSelf);
        Assert.True(items[3].SceneObject.ActiveSelf);
        // 1.45 s in all, just past the last item's 1.4 s.
        h.StepSeconds(0.3f);
        Assert.Empty(trough.dropItems);
        Assert.False(eater.GetBool("Eating"));
    }

    [Fact]
    public void PlacesStartAgainAfterTheLastRow()
    {
        using var h = new HarvestWorld();
        var trough = new SceneObject("Trough").AddComponent<TroughController>();
        h.Step();
        // The last place of the last row: one more item must wrap round.
        trough.currentPosition = new Vector3(0.2f, 0, 2);
        trough.AddItem(h.Pools.SpawnFromPool("Wood", Vector3.Zero, Quaternion.Identity)!.Get<DropItem>()!, null);
        Assert.Equal(TroughController.FirstPlace, trough.currentPosition);
    }
}
