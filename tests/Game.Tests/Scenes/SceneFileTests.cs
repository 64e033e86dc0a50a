/*
 * Feeds the scene file reader the shipped "Island 1" text, whole or with one deliberate fault, and
 * checks the error lines it collects. Edit makes a changed copy of the shipped JSON, Errors parses
 * a text and returns the messages, and the theory joins each fault's key in Faults to the edit
 * that causes it. The edits address array entries by index, so reordering sites, pools or other
 * lists in the shipped file can break cases here.
 */
using System.Text;
using System.Text.Json.Nodes;
using Engine;

namespace Game.Tests;

/// <summary>
/// Scene files: the shipped ones read clean and build, a broken one is refused with one line per fault
/// naming the file, the JSON path and the reason.
/// </summary>
public sealed class SceneFileTests
{
    /// <summary>
    /// The path the reader is told to show; messages must start with it whatever scene name is
    /// passed to the reader.
    /// </summary>
    private const string Display = "content/scenes/Island 1.json";

    /// <summary>
    /// Reads the repository's file again on each access, so no test sees another's edit.
    /// </summary>
    private static string ShippedIsland1 => File.ReadAllText(Path.Combine(TestWorld.RepoRoot, "content", "scenes", "Island 1.json"));

    /// <summary>
    /// Parses the text as the scene "Island 1", or as "Harbour" when that word occurs in it.
    /// Without the switch, the "island" case would have a name that disagrees with its file's name,
    /// and could be refused for that instead of for being no island scene.
    /// </summary>
    private static List<string> Errors(string json)
    {
        var errors = new List<string>();
        var file = SceneFileReader.Parse(Encoding.UTF8.GetBytes(json), json.Contains("Harbour", StringComparison.Ordinal) ? "Harbour" : "Island 1", Display, errors);
        // Holds the reader to its contract both ways: no errors means a file comes back, and any
        // error means null.
        Assert.Equal(errors.Count == 0, file is not null);
        return errors;
    }

    /// <summary>
    /// Applies the change to a freshly parsed tree and returns it as compact JSON. The
    /// null-forgiving indexers in the callers throw if the shipped file lacks the addressed entry,
    /// so a stale path fails loudly.
    /// </summary>
    private static string Edit(Action<JsonNode> change)
    {
        var root = JsonNode.Parse(ShippedIsland1)!;
        change(root);
        return root.ToJsonString();
    }

    [Fact]
    public void The_shipped_island_reads_clean() => Assert.Empty(Errors(ShippedIsland1));

    /// <summary>
    /// The first value picks the edit in the switch of the theory below; the second is how the
    /// message must begin after the display path. Entries such as "$: " or "$.name: " fix only the
    /// JSON path and leave the wording of the reason open. A new row needs a switch arm of the same
    /// name, or the theory throws ArgumentException.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        // Text edits: an unknown property, broken syntax.
        { "unknown", "$.noSuchField: unknown property 'noSuchField'" },
        { "syntax", "$: " },
        { "GRASS", "$.sites[1].requirements[0]: GRASS stacks on the back; sites take WOOD, STONE or SOUL_STONE" },
        { "kind", "$.sites[0].requirements[0].kind: unknown kind 'PLANKS'; sites take WOOD, STONE or SOUL_STONE" },
        { "key", "$.sites[1].slot: the name 'BridgeSlot' is already used by a site slot" },
        { "apostrophe", "$.sites[0].name: 'Bob's' contains an apostrophe or ';', which names may not" },
        { "template", "$.harvestables[0].template: unknown harvestable template 'Palm'; known: Tree, Rock" },
        { "reference", "$.props[0].relativeTo: 'Nowhere' names nothing in this scene" },
        { "near", "$.scatter[0].avoid[2].near: 'Nowhere' names nothing in this scene" },
        { "pool", "$.pools[0].template: unknown pool template 'Gold'; known: Wood, Stone, Coin, SoulStone, Pig, GrassBale, FishCatch, EggItem, AimMarker, Goblin, Raider, ChiefFighter, Follower, Archer, SwampWitch, StormShaman" },
        { "enemy", "$.battleAreas[0].enemy: unknown enemy 'Dragon'; known: Goblin, Raider, ChiefFighter, Follower, Archer, SwampWitch, StormShaman" },
        { "enemyPool", "$.battleAreas[0].enemy: the file has no pool for 'Raider'" },
        { "revival", "$.battleAreas[0].revivalPosition: lies inside the barrier (it must be more than 5 units from the centre along x or z)" },
        { "name", "$.name: the scene is named 'Island 2' but its file is 'Island 1.json'" },
        { "required", "$: missing required property 'player'" },
        { "vector", "$.sites[0].position: a position is [x, y, z]" },
        { "null", "$.name: " },
        { "repeat", "$.name: " },
        { "island", "$.name: 'Harbour' is no island scene name" },
        { "mask", "$.grassFields[0].mask: 60 pixels a side; a field's mask side must be a positive multiple of 8" },
        { "obstacle", "$.grassFields[0].obstacles[0].template: unknown field obstacle 'Log'" },
        { "pigPool", "$.pigPens[0]: the file has no pool for 'Pig'" },
        { "pigWeapon", "$.pigPens[0].weapon: unknown weapon 'SPOON'" },
        { "pigHealth", "$.pigPens[0].health: must be above 0" },
        { "penName", "$.villagers[0].name: the name 'PigPen' is already used by a pig pen" },
        { "greetings", "$.villagers[0].greetings: a villager needs at least one greeting" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_is_one_line_with_file_path_and_reason(string fault, string expected)
    {
        // Most faults are set on the parsed tree. The missing colon and the repeated "name" are
        // made in the text, because setting values on a JsonNode cannot produce broken syntax or a
        // duplicate property. Values sit just outside the rule where it has a limit: a mask of 60
        // falls between 56 and 64, the nearest multiples of 8, and a health of 0 is not above 0.
        string json = fault switch
        {
            "unknown" => "{\"noSuchField\": 1," + ShippedIsland1[(ShippedIsland1.IndexOf('{') + 1)..],
            "syntax" => ShippedIsland1.Replace("\"pools\": [", "\"pools\" [", StringComparison.Ordinal),
            "GRASS" => Edit(r => r["sites"]![1]!["requirements"]![0]!["kind"] = "GRASS"),
            "kind" => Edit(r => r["sites"]![0]!["requirements"]![0]!["kind"] = "PLANKS"),
            "key" => Edit(r => r["sites"]![1]!["slot"] = "BridgeSlot"),
            "apostrophe" => Edit(r => r["sites"]![0]!["name"] = "Bob's"),
            "template" => Edit(r => r["harvestables"]![0]!["template"] = "Palm"),
            "reference" => Edit(r => r["props"]![0]!["relativeTo"] = "Nowhere"),
            "near" => Edit(r => r["scatter"]![0]!["avoid"]![2]!["near"] = "Nowhere"),
            "enemy" => Edit(r => r["battleAreas"]![0]!["enemy"] = "Dragon"),
            "enemyPool" => Edit(r => r["battleAreas"]![0]!["enemy"] = "Raider"),
            "revival" => Edit(r => r["battleAreas"]![0]!["revivalPosition"] = new JsonArray(-2, 0, 18)),
            "pool" => Edit(r => r["pools"]![0]!["template"] = "Gold"),
            "name" => Edit(r => r["name"] = "Island 2"),
            "required" => Edit(r => r.AsObject().Remove("player")),
            "vector" => Edit(r => r["sites"]![0]!["position"] = new JsonArray(1, 2)),
            "null" => Edit(r => r["name"] = null),
            "repeat" => "{\"name\": \"Island 1\"," + ShippedIsland1[(ShippedIsland1.IndexOf('{') + 1)..],
            "island" => Edit(r => r["name"] = "Harbour"),
            "mask" => Edit(r => r["grassFields"]![0]!["mask"] = 60),
            "obstacle" => Edit(r => r["grassFields"]![0]!["obstacles"]![0]!["template"] = "Log"),
            "pigPool" => Edit(r => r["pools"]!.AsArray().RemoveAt(4)),
            "pigWeapon" => Edit(r => r["pigPens"]![0]!["weapon"] = "SPOON"),
            "pigHealth" => Edit(r => r["pigPens"]![0]!["health"] = 0),
            "penName" => Edit(r => r["villagers"]![0]!["name"] = "PigPen"),
            "greetings" => Edit(r => r["villagers"]![0]!["greetings"] = new JsonArray()),
            _ => throw new ArgumentException(fault),
        };
        // One edit may bring further errors with it, so it is enough that one line has the
        // expected start. What must hold for all of them is that no message contains a line break;
        // on failure the whole list is printed.
        var errors = Errors(json);
        Assert.NotEmpty(errors);
        Assert.All(errors, e => Assert.DoesNotContain('\n', e));
        Assert.True(errors.Exists(e => e.StartsWith(Display + ": " + expected, StringComparison.Ordinal)), string.Join("\n", errors));
    }

    [Fact]
    public void Two_sites_whose_names_join_to_the_same_saved_key_are_refused()
    {
        // Names and slots differ from each other, yet "Bridge" + "XSlot" and "BridgeX" + "Slot"
        // both join to "BridgeXSlot". Only the check on the joined key can catch this; the check
        // for a slot name used twice does not apply.
        var json = Edit(r =>
        {
            r["sites"]![0]!["name"] = "Bridge";
            r["sites"]![0]!["slot"] = "XSlot";
            r["sites"]![1]!["name"] = "BridgeX";
            r["sites"]![1]!["slot"] = "Slot";
        });
        // Compares the complete line, not just its start. The fault is reported on the later site
        // and points back to the earlier one.
        Assert.Contains($"{Display}: $.sites[1]: the saved key 'Island 1BridgeXSlot' is already that of $.sites[0]", Errors(json));
    }
}
