using System.Text;
using System.Text.Json.Nodes;
using Engine;

namespace Game.Tests;

/// <summary>The ship at the pier of "Island 1": dark while quests remain, lit once the last is claimed; none on "MixMap".</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class ShipTests
{
    [Fact]
    public void The_ship_lights_up_only_after_the_last_quest_is_claimed()
    {
        using var w = new TestWorld(withDatabase: false, version: AppInfo.Version, registerContent: true);
        w.Engine.Scenes.Load(SplashScene.Name);
        for (int i = 0; i < 300 && !(w.Engine.Scenes.ActiveName == GameStart.DefaultScene && GameManager.Instance is not null); i++) w.Step();
        w.Step(5);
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
