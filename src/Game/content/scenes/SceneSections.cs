namespace Game;

/// <summary>
/// Every section of a scene file, in the order they are checked and built. A new section is one
/// record (a property on <see cref="SceneFile"/>), one <see cref="ISceneSection"/>, and one line here.
/// </summary>
public static class SceneSections
{
    public static readonly IReadOnlyList<ISceneSection> All =
    [
        new GroundSection(),
        new PoolSection(),
        new WallSection(),
        new SiteSection(),
        new StandingSection(),
        new PickupSection(),
        new HarvestableSection(),
        new GrassFieldSection(),
        new PropSection(),
        new PigPenSection(),
        new VillagerSection(),
        new BattleAreaSection(),
        new NestSection(),
        new DuelSection(),
        new ShipSection(),
        new ScatterSection(),
        new StorySection(),
    ];

    public static bool IsIslandSceneName(string name)
    {
        if (name is "MixMap" or "Castle") return true;
        const string island = "Island ";
        if (!name.StartsWith(island, StringComparison.Ordinal) || name.Length == island.Length || name[island.Length] == '0') return false;
        foreach (char c in name.AsSpan(island.Length))
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    /// <summary>Declares every section's names, then runs every section's checks.</summary>
    public static void Validate(SceneCheck check)
    {
        check.Name("$.name", check.File.Name);
        if (!IsIslandSceneName(check.File.Name))
            check.Error("$.name", $"'{check.File.Name}' is no island scene name; islands are \"Island \" + a whole number, \"MixMap\" or \"Castle\"");
        foreach (var section in All) section.Declare(check);
        foreach (var section in All) section.Validate(check);
    }
}
