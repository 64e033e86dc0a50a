/*
 * Checks the file's scatter regions and queues each one for ScatterKit.Scatter, which runs as a
 * deferred step of the build. Region names are checked for form but not declared here.
 */
namespace Game;

/// <summary>Seeded scenery regions, placed once everything they keep clear of exists.</summary>
internal sealed class ScatterSection : ISceneSection
{
    private static readonly string[] Templates = ["Tree", "Bush", "Flower", "BeachRock", "Stump", "LogPile", "Mushrooms"];

    public void Validate(SceneCheck check)
    {
        var regions = check.File.Scatter ?? [];
        for (int i = 0; i < regions.Count; i++)
        {
            var r = regions[i];
            string at = $"$.scatter[{i}]";
            check.Name(at + ".name", r.Name);
            check.OneOf(at + ".template", r.Template, Templates, "scatter template");
            if (r.Count <= 0) check.Error(at + ".count", "must be above 0");
            // Each copy needs at least one try, so 20 copies with 19 attempts is an error;
            // attempts left out are not checked.
            if (r.Attempts is { } n && n < r.Count) check.Error(at + ".attempts", "must be at least the count");
            // Equal bounds such as [1, 1] pass and give one fixed size, while [1.2, 0.8] fails
            // because the maximum is below the minimum.
            if (r.Scale.X <= 0 || r.Scale.Y < r.Scale.X) check.Error(at + ".scale", "needs 0 < min <= max");
            Zones(check, at + ".in", r.In);
            Zones(check, at + ".avoid", r.Avoid);
        }
    }

    private static void Zones(SceneCheck check, string at, List<ScatterZone>? zones)
    {
        // A missing list counts as zero zones and passes.
        for (int i = 0; i < (zones?.Count ?? 0); i++)
        {
            var z = zones![i];
            string zat = $"{at}[{i}]";
            check.Refer(zat + ".near", z.Near);
            // Radius only has meaning together with near, so a zone without near may leave it at
            // 0.
            if (z.Near is not null) check.Positive(zat + ".radius", z.Radius);
            if (z.X is null && z.Z is null && z.Coast is null && z.Near is null) check.Error(zat, "a zone needs x, z, coast or near");
        }
    }

    public void Build(IslandBuild build)
    {
        foreach (var region in build.File.Scatter ?? [])
            build.Later(() => ScatterKit.Scatter(build, region));
    }
}
