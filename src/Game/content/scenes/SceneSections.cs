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
        new PickupSection(),
        new HarvestableSection(),
        new PropSection(),
        new ScatterSection(),
    ];

    /// <summary>Declares every section's names, then runs every section's checks.</summary>
    public static void Validate(SceneCheck check)
    {
        check.Name("$.name", check.File.Name);
        foreach (var section in All) section.Declare(check);
        foreach (var section in All) section.Validate(check);
    }
}
