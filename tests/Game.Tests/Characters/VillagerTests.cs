/*
 * Runs villagers, walkers, speech bubbles and spawn areas in a harvest world and watches them over
 * simulated time. Area prepares a spawn area that the tests fill and then activate, and what lives
 * under it takes over its centre and radius. Spawning also waits for StartGame, so those tests
 * step once before it and check what appears afterwards. The time spans are chosen to fall just
 * before or just after a delay ends.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>Wandering, greetings and emotes, catchable pigs and the spawn areas they live in.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class VillagerTests
{
    /// <summary>
    /// Returns the area still inactive: the caller adds villagers or spawn entries first and then
    /// activates it, so that it starts with its full set-up.
    /// </summary>
    private static SpawnArea Area(Vector3 at, float radius, Transform? parent = null)
    {
        var obj = new SceneObject("Area", parent);
        obj.SetActive(false);
        obj.Transform.Position = at;
        var area = obj.AddComponent<SpawnArea>();
        area.spawnRadius = radius;
        area.spawnPoint = obj.Transform;
        area.areaName = "Pen";
        return area;
    }

    [Fact]
    public void VillagerUnderASpawnAreaWandersInsideItsSquare()
    {
        using var h = new HarvestWorld();
        var area = Area(new Vector3(30, 0, 30), 2);
        var villager = new SceneObject("Villager", area.Transform);
        // Starts 6 units from the centre, outside the square of half side 2, so it has to walk in.
        villager.Transform.Position = new Vector3(24, 0, 30);
        var model = new SceneObject("Model", villager.Transform);
        var anim = model.AddComponent<Animator>();
        var wander = CharacterKit.Villager(villager, CharacterKit.Greetings, moveRadius: 10);
        wander.moveDelayInit = 0.5f;
        // No random offset: the pause between trips is the same 0.5 s each time.
        wander.moveDelayOffet = Vector2.Zero;
        area.SceneObject.SetActive(true);
        h.Step();
        // The area's radius replaces the 10 given to the villager, and its centre becomes the
        // point wandered around.
        Assert.Equal(2, wander.moveRadius);
        Assert.Equal(new Vector3(30, 0, 30), wander.rotPosition);
        float maxOff = 0;
        for (int i = 0; i < 60 * 20; i++)
        {
            h.Step();
            // No trip has been drawn yet, and the zero vector would count as a spot far outside
            // the area.
            if (wander.destination == default) continue;
            var d = wander.destination - new Vector3(30, 0, 30);
            maxOff = Math.Max(maxOff, Math.Max(Math.Abs(d.X), Math.Abs(d.Z)));
        }
        // X and Z are measured apart because the area is a square: a corner spot lies up to 2.83
        // from the centre and is still allowed. The lower bound proves that trips were really
        // drawn.
        Assert.InRange(maxOff, 0.5f, 2f);
        var p = villager.Transform.Position;
        // The 0.1 on either side leaves slack for where a step ends.
        Assert.InRange(p.X, 27.9f, 32.1f);
        // The animation runs at the ratio of the drawn speed to the initial one, so the legs keep
        // pace with the walk.
        Assert.Equal(wander.moveSpeed / wander.initSpeed, anim.GetFloat("Speed"), 3);

        // Once walking, the trips (a free spot drawn, walked to frame by frame) make no garbage.
        var before = (wander.destination, GC.GetAllocatedBytesForCurrentThread());
        h.Step(60 * 5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before.Item2);
        // Guards the check above: a villager standing still would make no garbage either.
        Assert.NotEqual(before.destination, wander.destination);
    }

    [Fact]
    public void MoveWhenArriveStartsTheNextTripAtOnceAndDisablingStopsIt()
    {
        using var h = new HarvestWorld();
        var obj = new SceneObject("Walker");
        obj.SetActive(false);
        var wander = obj.AddComponent<AIMoving>();
        wander.moveWhenArrive = true;
        // So fast for a radius of 1 that a trip ends within a few frames, giving many destinations
        // in 30 frames.
        wander.initSpeed = 60;
        wander.isRandomSpeed = false;
        wander.moveRadius = 1;
        obj.SetActive(true);
        var destinations = new HashSet<Vector3>();
        for (int i = 0; i < 30; i++)
        {
            h.Step();
            destinations.Add(wander.destination);
        }
        Assert.True(destinations.Count > 5);
        // Switching it off must halt the walk in progress, not just the next draw.
        wander.IsEnable = false;
        var at = obj.Transform.Position;
        h.Step(30);
        Assert.Equal(at, obj.Transform.Position);
    }

    [Fact]
    public void GreetingsAreThrottledAndUnknownEmotesIgnored()
    {
        using var h = new HarvestWorld();
        var villager = new SceneObject("Villager");
        villager.SetActive(false);
        villager.Transform.Position = new Vector3(20, 0, 0);
        var bubble = new SceneObject("Bubble", villager.Transform);
        var emoji = villager.AddComponent<EmojiController>();
        emoji.emojiContainer = bubble;
        emoji.greetSentences.AddRange(CharacterKit.Greetings);
        villager.SetActive(true);
        h.Step();
        emoji.ShowRandomGreet();
        Assert.Contains(emoji.shownText, CharacterKit.Greetings);
        Assert.True(bubble.ActiveSelf);
        // The bubble hides itself after 2 s.
        h.StepSeconds(2.1f);
        Assert.False(bubble.ActiveSelf);
        emoji.ShowRandomGreet();
        Assert.False(bubble.ActiveSelf); // within two delays of the first
        // Now 4.1 s after the first greeting, past the two delays of 4 s, so the next one is let
        // through.
        h.StepSeconds(2);
        emoji.ShowRandomGreet();
        Assert.True(bubble.ActiveSelf);

        h.StepSeconds(2.1f);
        // No emote was set up for this status, so the bubble stays hidden.
        emoji.ShowEmoji(STATUS.REFUSE);
        Assert.False(bubble.ActiveSelf);
        // Dialogue is not held back like greetings: the last greeting was only 2.1 s ago.
        emoji.ShowDialogue("Hi");
        Assert.Equal("Hi", emoji.shownText);
    }

    [Fact]
    public void PlayersFullStackLineShowsInItsBubble()
    {
        using var h = new HarvestWorld();
        var bubble = new SceneObject("Bubble", h.Player.Transform);
        var emoji = h.Player.SceneObject.AddComponent<EmojiController>();
        emoji.emojiContainer = bubble;
        h.Step();
        h.Player.PlayerInfo!.Init();
        h.Player.PlayerInfo.SetStackItem(ITEM_TYPE.WOOD, h.Tuning.maxWoodStack);
        // Asking is what triggers the line: with a full stack the query returns false and also
        // makes the player speak.
        Assert.False(h.Player.PlayerInfo.CanStackItem(ITEM_TYPE.WOOD));
        Assert.Equal("Unable to gather more wood ", emoji.shownText);
        Assert.True(bubble.ActiveSelf);
    }

    [Fact]
    public void PigsSpawnInTheAreaAndJoinTheStackOfAStillPlayer()
    {
        using var h = new HarvestWorld(true, () => PickupKit.Pig());
        h.Player.PlayerInfo!.Init();
        var pigTemplate = CharacterKit.Pig(new SceneObject("PigModel"), h.Catalogue.GetDataByType(ITEM_TYPE.PIG)!.template!);
        pigTemplate.Get<AIMoving>()!.isEnable = false;
        var area = Area(new Vector3(0, 0, 0.5f), 0.2f);
        area.spawnEnemies.Add(new SpawnEnemy { quantity = 2, spawnTemplate = pigTemplate });
        area.SceneObject.SetActive(true);
        var built = new List<string>();
        h.Game.OnBuildBuilding.AddListener(built.Add);
        h.Step();
        // Being active is not enough: nothing spawns until the game has started.
        Assert.Empty(area.spawnList);
        h.Game.StartGame();
        h.Step();
        Assert.Equal(2, area.spawnList.Count);
        Assert.All(area.spawnList, m => Assert.True(m.canRespawn && m is Animal && m.Transform.Parent == area.Transform));
        // The area announces its name once, not once per pig.
        Assert.Equal(["Pen"], built);

        // Walking through the pen catches nothing; standing still with room catches the pigs one by one.
        h.Stick.Direction = new Vector2(0.02f, 0);
        // The push is tiny, so the player counts as moving yet hardly leaves its place during this
        // second.
        h.StepSeconds(1);
        Assert.Null(h.Player.PlayerAttack!.target);
        h.Stick.Direction = Vector2.Zero;
        h.StepSeconds(8);
        Assert.Equal(2, h.Player.PlayerInfo.CurrentStackItem(ITEM_TYPE.PIG));
        // The count and the models carried on the stack must agree.
        Assert.Equal(2, h.Player.PlayerInfo.ObjectOnStack.Count);
        // Caught pigs stay in the list, only inactive, which lets the area bring the same ones
        // back.
        Assert.All(area.spawnList, m => Assert.False(m.SceneObject.ActiveSelf));

        // Respawned after 20 s inside the area, wandering again.
        h.Player.Transform.Position = new Vector3(30, 0, 0);
        h.StepSeconds(20);
        // A corner of the square with half side 0.2 is 0.28 from the centre, so 0.3 covers every
        // spot.
        Assert.All(area.spawnList, m => Assert.True(m.SceneObject.ActiveSelf && Vector3.Distance(m.Transform.Position, area.SpawnCenter) <= 0.3f));
    }

    [Fact]
    public void AreaUnderABuildingSlotWaitsHalfASecondAndSpawnsEntriesInOrder()
    {
        using var h = new HarvestWorld();
        var slot = new SceneObject("Slot");
        // This component on the parent is what makes the area wait; the pigs' area has no such
        // parent and spawns in the first step after the start.
        slot.AddComponent<BuildingLevelManager>();
        var area = Area(new Vector3(50, 0, 0), 3, slot.Transform);
        SceneObject Template(string name)
        {
            var t = new SceneObject(name);
            // Templates stay inactive so that only their copies take part in the scene.
            t.SetActive(false);
            t.AddComponent<Killable>();
            return t;
        }
        area.spawnEnemies.Add(new SpawnEnemy { quantity = 2, spawnTemplate = Template("A") });
        area.spawnEnemies.Add(new SpawnEnemy { quantity = 3, spawnTemplate = Template("B") });
        area.respawnEnemy = false;
        var done = new List<string>();
        area.OnSpawnDone.AddListener(_ => done.Add("done"));
        h.Game.OnBuildBuilding.AddListener(n => done.Add(n));
        area.SceneObject.SetActive(true);
        h.Step();
        h.Game.StartGame();
        h.StepSeconds(0.45f);
        Assert.Empty(area.spawnList);
        // 0.55 s after the start, just past the half second.
        h.StepSeconds(0.1f);
        // An entry's whole quantity is spawned before the next entry, and the copies keep the
        // template's name.
        Assert.Equal(["A", "A", "B", "B", "B"], area.spawnList.Select(m => m.Name));
        Assert.All(area.spawnList, m => Assert.False(m.canRespawn));
        // Listeners of the area hear that spawning is done before the game announces its name.
        Assert.Equal(["done", "Pen"], done);
    }
}
