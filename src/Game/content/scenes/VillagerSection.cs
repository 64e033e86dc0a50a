/*
 * Places the scene's villagers under the "Villagers" group and registers each one's object by
 * name. Validate requires a valid name, a positive radius and at least one greeting, none of them
 * blank; a missing list counts as empty.
 */
namespace Game;

/// <summary>Strolling villagers with their greetings.</summary>
internal sealed class VillagerSection : ISceneSection
{
    public void Declare(SceneCheck check)
    {
        var people = check.File.Villagers ?? [];
        for (int i = 0; i < people.Count; i++) check.Declare($"$.villagers[{i}].name", people[i].Name, "villager");
    }

    public void Validate(SceneCheck check)
    {
        var people = check.File.Villagers ?? [];
        for (int i = 0; i < people.Count; i++)
        {
            var v = people[i];
            string at = $"$.villagers[{i}]";
            check.Name(at + ".name", v.Name);
            check.Positive(at + ".radius", v.Radius);
            if (v.Greetings.Count == 0) check.Error(at + ".greetings", "a villager needs at least one greeting");
            // An empty list has been reported once above and skips this loop; otherwise each blank
            // line is reported at its own index.
            for (int g = 0; g < v.Greetings.Count; g++)
                if (string.IsNullOrWhiteSpace(v.Greetings[g])) check.Error($"{at}.greetings[{g}]", "a greeting cannot be empty");
        }
    }

    public void Build(IslandBuild build)
    {
        // The group is requested even when the scene has no villagers.
        var group = build.Group("Villagers");
        foreach (var v in build.File.Villagers ?? [])
        {
            var villager = EconomySites.Villager(group, v.Name, v.Position, v.Radius, v.Greetings);
            build.Name(v.Name, villager.SceneObject);
        }
    }
}
