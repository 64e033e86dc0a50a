/*
 * Runs the real start-up without a window and compares the live scene objects with the scene files
 * they were built from. StartUp carries a test world from the splash scene to the first running
 * island; from there one test loads the shipped scenes in turn, and the other edits the default
 * scene's file and reloads it. Loads take effect while frames are stepped, so a check on a new
 * scene has to come after Step calls.
 */
using System.Text.Json.Nodes;
using Engine;

namespace Game.Tests;

/// <summary>
/// The island template on the shipped scene files: every file builds headless into what it says, and
/// the K reload rebuilds from the file on disk, or keeps the running island when the edit is broken.
/// </summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class IslandSceneTests
{
    /// <summary>
    /// Steps until the splash scene has handed over to an island, which shows as a GameManager
    /// instance, and gives up after 300 frames. The caller owns the returned world and must dispose
    /// it.
    /// </summary>
    private static TestWorld StartUp(bool dev = false)
    {
        var w = new TestWorld(withDatabase: false, version: AppInfo.Version, registerContent: true, dev: dev);
        w.Engine.Scenes.Load(SplashScene.Name);
        for (int i = 0; i < 300 && GameManager.Instance is null; i++) w.Step();
        Assert.NotNull(GameManager.Instance);
        return w;
    }

    /// <summary>
    /// Matches on the parent as well as on the label's own name, inactive labels included. Single
    /// makes a missing or second match fail the test.
    /// </summary>
    private static Label Title(GameEngine engine)
        => engine.FindAll<Label>(includeInactive: true).Single(l => l.Name == "Title" && l.SceneObject.Parent?.Name == "StartCanvas");

    [Fact]
    public void Every_shipped_scene_builds_into_what_its_file_says()
    {
        using var w = StartUp();
        var library = SceneLibrary.Shipped(w.Engine.Paths);
        Assert.Contains(GameStart.DefaultScene, library.Names);
        foreach (var name in library.Names)
        {
            var file = library.Get(name);
            w.Engine.Scenes.Load(name);
            w.Step(30);
            Assert.Equal(name, w.Engine.Scenes.ActiveName);
            Assert.Equal(name, Title(w.Engine).Text);
            var sites = w.Engine.FindAll<PreBuilding>(includeInactive: true);
            // A site's key is scene name, site name and slot joined without separators: "Island
            // 1", "Bridge" and "XSlot" give "Island 1BridgeXSlot". The nest's stages share one
            // slot and come after the sites, and the comparison below is sensitive to that order.
            var keys = (file.Sites ?? []).Select(s => name + s.Name + s.Slot).ToList();
            if (file.Nest is { } nest) keys.AddRange(nest.Stages.Select(s => name + s.Name + nest.Slot));
            Assert.Equal(keys, sites.Select(s => s.Key));
            Assert.Equal(file.Harvestables?.Count ?? 0, w.Engine.FindAll<Destructible>(includeInactive: true).Length);
            // Counts only weapons placed directly under "Island", so one held elsewhere in the
            // scene does not disturb the number.
            Assert.Equal(file.Pickups?.Count ?? 0, w.Engine.FindAll<DropWeapon>(includeInactive: true).Count(d => d.SceneObject.Parent?.Name == "Island"));
            Assert.Equal((file.Pools ?? []).Select(p => p.Template), ObjectPoolManager.Instance!.pools.Select(p => p.tag));
            // Scattering need not reach the full count; more than half of a region's objects must
            // stand, so a region of 10 needs at least 6.
            Assert.All(file.Scatter ?? [], region => Assert.True(w.Engine.FindAll<Transform>().Count(t => t.Parent?.Name == region.Name) > region.Count / 2, region.Name));
            Assert.True(((PlayerController)GameManager.Instance!.player!).Transform.Position == file.Player.Position);
            var fields = w.Engine.FindAll<GrassManager>();
            Assert.Equal(file.GrassFields?.Count ?? 0, fields.Length);
            // Zip pairs fields and file entries by position and would silently stop at the shorter
            // list, hence the length check just before.
            foreach (var (field, placed) in fields.Zip(file.GrassFields ?? []))
            {
                // Obstacle nodes never count, and the field yields its share of the nest's bales.
                Assert.Equal(placed.Mask * placed.Mask - field.Nodes.Count(n => n.IsUse), field.MaxNode);
                Assert.True(field.MaxNode < placed.Mask * placed.Mask, "the obstacles cover nodes");
                // The bale target is the progress bar's maximum when that is above 0, otherwise
                // the file's own NestTargetWithoutNest; one field's share is that target divided
                // by DivPart.
                int bar = GameManager.Instance.progressBar!.maxProgress;
                Assert.Equal((bar > 0 ? bar : placed.NestTargetWithoutNest) / placed.DivPart, field.TotalGrassBlock);
            }
        }
    }

    [Fact]
    public void K_rebuilds_from_the_file_on_disk_and_a_broken_edit_keeps_the_running_island()
    {
        using var w = StartUp(dev: true);
        string path = SceneLibrary.Shipped(w.Engine.Paths).PathOf(GameStart.DefaultScene);
        var json = JsonNode.Parse(File.ReadAllText(path))!;
        // Entry 1 of the sites is the one whose slot is named "TownhallSlot", which is looked up
        // after the reload.
        json["sites"]![1]!["position"] = new JsonArray(-7, 0, 12);
        File.WriteAllText(path, json.ToJsonString());

        GameManager.Instance!.LoadCurrentIsland();
        var before = GameManager.Instance;
        // A finished reload shows as a different GameManager object, so the loop compares
        // references and stops after 60 frames at the latest.
        for (int i = 0; i < 60 && ReferenceEquals(GameManager.Instance, before); i++) w.Step();
        var slot = w.Engine.FindAll<BuildingLevelManager>(includeInactive: true).Single(s => s.Name == "TownhallSlot");
        Assert.Equal(new System.Numerics.Vector3(-7, 0, 12), slot.Transform.Position);

        File.WriteAllText(path, "{\"noSuchField\": 1," + json.ToJsonString()[1..]);
        var running = GameManager.Instance!;
        running.LoadCurrentIsland();
        w.Step(30);
        Assert.Same(running, GameManager.Instance);
        Assert.True(running.sceneErrors!.SceneObject.ActiveSelf);
        Assert.Equal("content/scenes/Island 1.json: $.noSuchField: unknown property 'noSuchField' (line 1)", running.sceneErrors.Text);
        Assert.True(w.Logged.Contains(LogLevel.Error, "unknown property 'noSuchField'"));
    }
}
