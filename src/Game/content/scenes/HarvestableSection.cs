/*
 * Places the trees and rocks the player harvests. Validate restricts template and model names, and
 * Build then picks the model, adds its trunk and harvest component, and records the result in the
 * build's list and under its name. Build treats every template other than "Tree" as a rock.
 */
using Engine;

namespace Game;

/// <summary>Trees to chop (WOOD, with an axe) and rocks to mine (STONE, with a pickaxe).</summary>
internal sealed class HarvestableSection : ISceneSection
{
    public void Declare(SceneCheck check)
    {
        var list = check.File.Harvestables ?? [];
        for (int i = 0; i < list.Count; i++) check.Declare($"$.harvestables[{i}].name", list[i].Name, "harvestable");
    }

    public void Validate(SceneCheck check)
    {
        var list = check.File.Harvestables ?? [];
        for (int i = 0; i < list.Count; i++)
        {
            var h = list[i];
            string at = $"$.harvestables[{i}]";
            check.Name(at + ".name", h.Name);
            check.Name(at + ".group", h.Group);
            check.OneOf(at + ".template", h.Template, IslandTemplates.Harvestables, "harvestable template");
            // A tree may leave its model out; Build then uses a pine.
            if (h.Template == "Tree" && h.Model is { } model) check.OneOf(at + ".model", model, IslandTemplates.TreeModelNames, "tree model");
            if (h.Template == "Rock" && h.Model is not null) check.Error(at + ".model", "rocks have no model choice");
        }
    }

    public void Build(IslandBuild build)
    {
        foreach (var h in build.File.Harvestables ?? [])
        {
            bool tree = h.Template == "Tree";
            var obj = tree
                ? TreeModels.Build(h.Model is { } m ? Enum.Parse<TreeKind>(m) : TreeKind.Pine, seed: h.Seed, name: h.Name)
                : RockModels.Build(seed: h.Seed, name: h.Name);
            // Kept inactive until the trunk, pieces and container are all set, so the object is
            // switched on only once complete. New setup steps belong before the SetActive(true)
            // below.
            obj.SetActive(false);
            IslandBuild.Place(obj, build.Group(h.Group), h.Position, h.Yaw);
            var set = obj.Get<PieceSet>()!;
            if (tree)
            {
                IslandTemplates.Trunk(obj, 0.35f, 3f);
                // Takes the last piece of the set, so a tree model must have at least one piece
                // and their order matters.
                SeeThroughKit.Add(obj, new System.Numerics.Vector3(0, 1.7f, 0), 1.3f, set.Pieces[^1]);
            }
            else IslandTemplates.Trunk(obj, 0.55f, 1.2f);
            var d = tree ? HarvestKit.Tree(obj, set.Pieces, build.Catalogue.Wood) : HarvestKit.Rock(obj, set.Pieces, build.Catalogue.Stone);
            // Replaces the container only when the model brings its own.
            if (set.Container is { } c) d.container = c;
            obj.SetActive(true);
            build.Harvestables.Add(d);
            build.Name(h.Name, obj);
        }
    }
}
