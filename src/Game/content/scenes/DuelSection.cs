/*
 * Checks the optional duel entry and passes it to DuelKit; a file without one is valid and builds
 * nothing.
 */
namespace Game;

/// <summary>The turn-based duel: the portal, the battle map and the opponent's dragons.</summary>
internal sealed class DuelSection : ISceneSection
{
    public void Declare(SceneCheck check) { }

    public void Validate(SceneCheck check)
    {
        if (check.File.Duel is not { } duel) return;
        if (check.File.Nest is null) check.Error("$.duel", "a duel needs a nest (its portal opens when the dragon is won)");
        if (duel.Opponents.Count == 0) check.Error("$.duel.opponents", "the opponent needs at least one dragon");
        // Opponents are picked from the same dragon names as the nest's, so both sections accept
        // the same list.
        for (int i = 0; i < duel.Opponents.Count; i++) check.OneOf($"$.duel.opponents[{i}]", duel.Opponents[i], NestSection.PetNames, "dragon");
        // Exactly two, because the list's order alone tells whose dragon lands where.
        if (duel.PetPositions.Count != 2) check.Error("$.duel.petPositions", "needs two places: the player's dragon's, then the opponent's");
    }

    public void Build(IslandBuild build)
    {
        if (build.File.Duel is { } duel) DuelKit.Build(build, duel);
    }
}
