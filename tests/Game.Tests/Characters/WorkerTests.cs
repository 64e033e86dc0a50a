/*
 * Follows a workshop's worker over many frames, once with room in the store and once with the
 * store full. AddWorkshopWithWorker builds the two together, with the worker as a child of the
 * shop, and the limit passed in decides how much it carries. With room, the worker fells a tree,
 * walks to the unload point and hands its load over; with a full store it strolls with its load
 * until there is room again. The player is parked far off so that it takes no part, except where
 * its nearness is tested.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The worker's gather, carry and unload cycle, and its strolling while the store is full.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class WorkerTests
{
    private static readonly Vector3 ShopAt = new(10, 0, 0);
    private static readonly Vector3 UnloadOffset = new(0, 0, -3);

    /// <summary>
    /// The worker gets its own tuning, so its carry limit leaves the player's unchanged. Shop and
    /// worker are built under an inactive object and wake together, once both are wired.
    /// </summary>
    private static (WorkShop Shop, AINpc Worker) AddWorkshopWithWorker(HarvestWorld h, int carry)
    {
        var obj = new SceneObject("WoodWorkshop");
        obj.SetActive(false);
        obj.Transform.Position = ShopAt;
        var shop = EconomyKit.Workshop(obj, "WoodWorkshop", ITEM_TYPE.WOOD, UnloadOffset, Vector3.Zero);
        var tuning = SOPlayerInfo.CreateDefault();
        tuning.maxWoodStack = carry;
        var model = new SceneObject("WorkerModel");
        model.AddComponent<Animator>().Controller = HarvestWorld.AttackController();
        var root = new SceneObject("Worker", obj.Transform);
        root.Transform.LocalPosition = UnloadOffset + new Vector3(1, 0, 0);
        var worker = CharacterKit.Worker(root, model, tuning, h.Hand, h.Axe, ITEM_TYPE.WOOD);
        obj.SetActive(true);
        return (shop, worker);
    }

    [Fact]
    public void WorkerFellsCarriesBackAndUnloadsItemByItem()
    {
        using var h = new HarvestWorld();
        h.Player.Transform.Position = new Vector3(-40, 0, 0);
        var tree = h.AddTree(ShopAt + new Vector3(0, 0, 6));
        h.AddTree(ShopAt + new Vector3(0, 0, -40), "Far Tree");
        // At 4.2 units the rock is nearer to the shop than the tree at 6, so a choice by distance
        // alone would pick it.
        var rock = h.AddTree(ShopAt + new Vector3(-3, 0, 3), "Rock");
        rock.type = ITEM_TYPE.STONE;
        var (shop, worker) = AddWorkshopWithWorker(h, carry: 3);
        var info = worker.PlayerInfo!;

        int maxCarried = 0, heldWhileUnloading = 0;
        float unloadDistance = -1;
        // Ends as soon as three items are stored; 40 s of frames is only the upper bound for a
        // worker that gets stuck.
        for (int frame = 0; frame < 60 * 40 && shop.currentCapacity < 3; frame++)
        {
            int before = shop.currentCapacity;
            h.Step();
            maxCarried = Math.Max(maxCarried, worker.Carried);
            // A rise in the store marks a frame in which an item was unloaded.
            if (shop.currentCapacity > before)
            {
                // Taken at the first item only; -1 means none yet, and would fail the range check
                // below.
                if (unloadDistance < 0) unloadDistance = Vector3.Distance(worker.Transform.Position, shop.interactPoint!.Position);
                // The worker is held in place while it hands items over.
                if (!worker.PlayerMovement!.CanAct) heldWhileUnloading++;
            }
        }
        Assert.Equal(3, maxCarried);
        Assert.Equal(3, shop.currentCapacity);
        Assert.Equal(0, worker.Carried);
        Assert.InRange(unloadDistance, 0, 1.6f);
        Assert.True(heldWhileUnloading > 0);
        Assert.True(rock.HP == rock.maxHP, "a wood worker never strikes stone");
        // Either struck or already felled: a felled tree is inactive.
        Assert.True(tree.HP < tree.maxHP || !tree.SceneObject.ActiveSelf);
        Assert.Equal("0/3", ((NPCInfo)info).stackShown);
    }

    [Fact]
    public void WithAFullStoreTheWorkerStrollsAndShowsItsPanel()
    {
        using var h = new HarvestWorld();
        h.Player.Transform.Position = new Vector3(-40, 0, 0);
        var (shop, worker) = AddWorkshopWithWorker(h, carry: 2);
        var panel = new SceneObject("Panel");
        panel.SetActive(false);
        worker.interactiveObject!.dialoguePanel = panel;
        h.Step(2);
        shop.CurrentCapacity = shop.MaxCapacity;
        // Written straight into the items, so RefreshItem has to be called for the worker to take
        // note of its load.
        worker.PlayerInfo!.items[ITEM_TYPE.WOOD] = 2;
        worker.RefreshItem();
        h.StepSeconds(2);
        var wander = worker.Get<AIMoving>()!;
        Assert.True(wander.IsEnable);
        // The worker can be talked to only while it strolls.
        Assert.True(worker.interactiveObject.isActive);
        // The load is kept, not dropped, while the store is full.
        Assert.Equal(2, worker.Carried);
        // Full and strolling, it asks for room every physics step: that makes no garbage.
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.StepSeconds(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        h.Player.Transform.Position = worker.Transform.Position + new Vector3(1, 0, 0);
        // One unit away opens the panel within three steps; moving far off closes it just as soon.
        h.Step(3);
        Assert.True(panel.ActiveSelf);
        h.Player.Transform.Position = new Vector3(-40, 0, 0);
        h.Step(3);
        Assert.False(panel.ActiveSelf);

        // Room again: the worker stops strolling and brings its load.
        shop.CurrentCapacity = 0;
        // No step in between: the worker reacts to the store's change itself, not on its next
        // update.
        Assert.False(worker.interactiveObject.isActive);
        // Time to walk back and unload both items.
        h.StepSeconds(8);
        Assert.Equal(2, shop.currentCapacity);
    }
}
