using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Engine;

namespace Game.Tests;

/// <summary>The ship at the pier of "Island 1": dark while quests remain, lit once the last is claimed; a walkable pier; none on "MixMap".</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class ShipTests
{
    /// <summary>"Island 1" from the real start-up on a fresh data folder, then <paramref name="settle"/> frames of play.</summary>
    private static TestWorld StartIsland(int settle)
    {
        var w = new TestWorld(withDatabase: false, version: AppInfo.Version, registerContent: true);
        w.Engine.Scenes.Load(SplashScene.Name);
        for (int i = 0; i < 300 && !(w.Engine.Scenes.ActiveName == GameStart.DefaultScene && GameManager.Instance is not null); i++) w.Step();
        w.Step(settle);
        Assert.Equal(GameStart.DefaultScene, w.Engine.Scenes.ActiveName);
        return w;
    }

    [Fact]
    public void The_ship_lights_up_only_after_the_last_quest_is_claimed()
    {
        using var w = StartIsland(5);
        var ship = w.Engine.FindAll<ShipHighlight>().Single();
        var quests = QuestController.Instance!;
        Assert.Equal(12, quests.quests.Count);
        Assert.False(ship.IsOn);

        while (quests.quests.Count > 1)
        {
            quests.ForceSkip();
            w.Step(90);
            Assert.False(ship.IsOn);
        }
        quests.ForceSkip();
        w.Step(90);
        Assert.Null(quests.Current);
        Assert.True(ship.IsOn);
        // The light pulses: its scale moves from frame to frame.
        float before = ship.marker!.Transform.LocalScale.X;
        w.Step(10);
        Assert.NotEqual(before, ship.marker.Transform.LocalScale.X);
    }

    [Fact]
    public void The_hero_can_walk_from_the_beach_to_the_pier_head_and_no_further()
    {
        // A second of play: the island stands and the physics world holds every collider.
        using var w = StartIsland(60);
        var floor = w.Engine.FindAll<BoxCollider>().Single(b => b.SceneObject.CompareTag("Ground"));
        float half = floor.Size.X / 2;
        // The bot's cells and clearance over the island's floor, blocked by the island's walls, the pier and
        // the ship: the way itself is under test here, not the scenery beside it.
        var grid = NavGrid.Build(new WallsOnly(w.Engine.Physics), new Vector3(-half, -2, -half), new Vector3(half, 4, half), 0.5f, agentRadius: 0.3f);
        var pier = w.Engine.FindAll<Transform>().Single(t => t.SceneObject.Name == "Pier").SceneObject.Transform;
        // Where the hero lands on the south beach.
        var beach = SceneLibrary.Shipped(w.Engine.Paths).Get(GameStart.DefaultScene).Player.Position;
        var corners = new List<Vector3>();

        var head = pier.TransformPoint(new Vector3(0, 0, PropModels.PierLength - 0.6f));
        Assert.True(grid.FindPath(beach, head, corners), "no way from the beach to the pier head");
        Assert.True(Vector3.Distance(corners[^1] with { Y = 0 }, head) < 0.5f);
        // The gap in the coast wall leads onto the pier only: not past its head, not off its sides, not along the outer beach.
        foreach (var (name, local) in new (string, Vector3)[]
        {
            ("past the head", new(0, 0, PropModels.PierLength + 2)),
            ("off the side away from the ship", new(-PropModels.PierWidth - 1.5f, 0, PropModels.PierLength / 2)),
            ("the outer beach", new(-4, 0, 0.5f)),
        })
            Assert.False(grid.FindPath(beach, pier.TransformPoint(local), corners), name);
    }

    /// <summary>The island's physics, where only walls (the coast, the river banks, the pier's) and the ship block.</summary>
    private sealed class WallsOnly(PhysicsWorld physics) : INavObstacleSource
    {
        private readonly PhysicsNavSource _ground = new(physics);
        private readonly List<Collider> _hits = new();

        public bool GroundRequired => true;

        public bool TryGroundHeight(Vector3 column, out float height) => _ground.TryGroundHeight(column, out height);

        public bool IsBlocked(Vector3 center, Vector3 halfExtents)
        {
            physics.OverlapBox(center, halfExtents, Quaternion.Identity, _hits, includeTriggers: false);
            foreach (var c in _hits)
                if (c.AttachedRigidbody is null && (c.Transform.Parent?.Name is "Walls" or "Pier" || c.SceneObject.Name == "Ship")) return true;
            return false;
        }
    }

    [Fact]
    public void MixMap_refuses_a_ship()
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(TestWorld.RepoRoot, "content", "scenes", "MixMap.json")))!;
        root["ship"] = new JsonObject { ["position"] = new JsonArray(0, 0, 0), ["yaw"] = 0 };
        string json = root.ToJsonString();
        var errors = new List<string>();
        Assert.Null(SceneFileReader.Parse(Encoding.UTF8.GetBytes(json), "MixMap", "MixMap.json", errors));
        Assert.Equal(["MixMap.json: $.ship: \"MixMap\" has no ship; the free-play island is the end of the voyage"], errors);
    }
}
