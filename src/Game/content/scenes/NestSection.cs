/*
 * Checks the optional dragon nest and hands it to NestKit. Validate enforces the feeding chain:
 * every stage but the last eats something, and the last eats nothing. The dragon names offered
 * here also serve the duel's checks.
 */
namespace Game;

/// <summary>The dragon nest: its slot and stages (named placements), checked for the nest's rules.</summary>
internal sealed class NestSection : ISceneSection
{
    public void Declare(SceneCheck check)
    {
        if (check.File.Nest is not { } nest) return;
        check.Declare("$.nest.slot", nest.Slot, "nest slot");
        for (int i = 0; i < nest.Stages.Count; i++) check.Declare($"$.nest.stages[{i}].name", nest.Stages[i].Name, "nest stage");
    }

    public void Validate(SceneCheck check)
    {
        if (check.File.Nest is not { } nest) return;
        check.Name("$.nest.slot", nest.Slot);
        check.OneOf("$.nest.dragon", nest.Dragon, PetNames, "dragon");
        if (nest.Stages.Count < 2) check.Error("$.nest.stages", "a nest needs at least the egg and the grown dragon");
        var kinds = Enum.GetNames<ITEM_TYPE>();
        for (int i = 0; i < nest.Stages.Count; i++)
        {
            var stage = nest.Stages[i];
            string at = $"$.nest.stages[{i}]";
            check.Name(at + ".name", stage.Name);
            // The rule goes by position, so appending a stage means the former last one now needs
            // requirements. A lone stage counts as the last and is also refused by the minimum of
            // two.
            bool last = i == nest.Stages.Count - 1;
            if (last && stage.Requirements.Count > 0) check.Error(at + ".requirements", "the last stage (the grown dragon) eats nothing");
            if (!last && stage.Requirements.Count == 0) check.Error(at + ".requirements", "a stage before the last needs at least one requirement");
            for (int r = 0; r < stage.Requirements.Count; r++)
            {
                var req = stage.Requirements[r];
                string rat = $"{at}.requirements[{r}]";
                // Any ITEM_TYPE name except COIN and ENEMY passes, matched by exact spelling and
                // case.
                if (Array.IndexOf(kinds, req.Kind) < 0 || req.Kind is "COIN" or "ENEMY")
                    check.Error(rat + ".kind", $"unknown kind '{req.Kind}'; the nest eats {SceneCheck.Either(NestKinds)}");
                if (req.Amount <= 0) check.Error(rat + ".amount", "must be above 0");
            }
        }
        // The count test guards the index, since an empty stage list has only been reported above
        // and checking goes on. Only the first stage is examined for an egg.
        if (nest.Stages.Count > 0 && nest.Stages[0].Requirements.Exists(r => r.Kind == "EGG")
            && !(check.File.BattleAreas ?? []).Exists(a => a.Egg))
            check.Error("$.nest.stages[0]", "the egg stage eats the camp's egg, but no battle area holds one");
    }

    /// <summary>
    /// Supplies the wording of the error message only; the check itself goes by ITEM_TYPE, so a
    /// change of kinds has to be weighed in both places.
    /// </summary>
    public static readonly string[] NestKinds = ["WOOD", "STONE", "SOUL_STONE", "PIG", "GRASS", "FISH", "EGG"];

    /// <summary>
    /// Builds a new array from PetKit.All on each read, in that list's order, so a dragon added
    /// there is accepted here and as a duel opponent.
    /// </summary>
    public static string[] PetNames
    {
        get
        {
            var names = new string[PetKit.All.Count];
            for (int i = 0; i < names.Length; i++) names[i] = PetKit.All[i].Name;
            return names;
        }
    }

    public void Build(IslandBuild build)
    {
        if (build.File.Nest is { } nest) NestKit.Build(build, nest);
    }
}
