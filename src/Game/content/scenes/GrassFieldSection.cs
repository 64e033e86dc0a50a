/*
 * Builds the grass fields and the fences and rocks standing in them. Validate checks each field,
 * its obstacles and the presence of the bale pool; Build then places a field's obstacles before
 * creating the field itself through GrassKit. The bale template and one cutting effect are shared
 * by all fields of the scene.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>Grass fields with their obstacles; the blade's bales come from the "GrassBale" pool.</summary>
internal sealed class GrassFieldSection : ISceneSection
{
    public static readonly IReadOnlyList<string> ObstacleTemplates = ["Fence", "Rock"];

    public void Declare(SceneCheck check)
    {
        var fields = check.File.GrassFields ?? [];
        for (int i = 0; i < fields.Count; i++) check.Declare($"$.grassFields[{i}].name", fields[i].Name, "grass field");
    }

    public void Validate(SceneCheck check)
    {
        var fields = check.File.GrassFields ?? [];
        for (int i = 0; i < fields.Count; i++)
        {
            var f = fields[i];
            string at = $"$.grassFields[{i}]";
            check.Name(at + ".name", f.Name);
            check.Positive(at + ".size[0]", f.Size.X);
            check.Positive(at + ".size[1]", f.Size.Y);
            // Zero passes the remainder test, so it needs the separate check: 64 is accepted, 60
            // leaves 4 and is refused.
            if (f.Mask <= 0 || f.Mask % 8 != 0) check.Error(at + ".mask", $"{f.Mask} pixels a side; a field's mask side must be a positive multiple of 8");
            if (f.DivPart <= 0) check.Error(at + ".divPart", "must be at least 1");
            if (f.NestTargetWithoutNest < 0) check.Error(at + ".nestTargetWithoutNest", "must not be negative");
            if (!(check.File.Pools ?? []).Exists(p => p.Template == GrassKit.BaleName))
                check.Error(at, $"a field throws bales: the pools need \"{GrassKit.BaleName}\"");
            var obstacles = f.Obstacles ?? [];
            for (int k = 0; k < obstacles.Count; k++)
            {
                check.OneOf($"{at}.obstacles[{k}].template", obstacles[k].Template, ObstacleTemplates, "field obstacle");
                if (obstacles[k].Durability <= 0) check.Error($"{at}.obstacles[{k}].durability", "must be at least 1");
                if (obstacles[k].Bales < 0) check.Error($"{at}.obstacles[{k}].bales", "must not be negative");
            }
        }
    }

    public void Build(IslandBuild build)
    {
        var fields = build.File.GrassFields ?? [];
        // Leaves before the group and the cutting effect are made, so a scene without fields gets
        // neither.
        if (fields.Count == 0) return;
        var group = build.Group("Grass Fields");
        var bale = build.Catalogue.GrassBale;
        var cutFx = GrassKit.CutEffectInfo(GrassKit.CutEffect());
        foreach (var f in fields)
        {
            // The same angle turns the obstacle offsets here and goes into the field's settings
            // below; the two must agree or obstacles drift from the field's frame.
            var turn = Maths.Euler(0, f.OffsetAngleY, 0);
            // Restarts for every field and advances only for rocks: a field's first rock gets 11,
            // its second 12, whatever fences stand between them. Inserting a rock therefore
            // changes the seed of those after it.
            int seed = 11;
            // Obstacles first: the field looks for what covers its nodes when it is created.
            foreach (var o in f.Obstacles ?? [])
            {
                var obj = o.Template == "Fence" ? PropModels.Fence() : RockModels.Build(3, seed: seed++, name: "Field Rock");
                // The offset is rotated before the centre is added, and the obstacle's own yaw
                // comes on top of the field's: a field at 30 degrees with a yaw of 15 gives 45.
                IslandBuild.Place(obj, group, f.Position + Vector3.Transform(o.Position, turn), f.OffsetAngleY + o.Yaw);
                var size = o.Template == "Fence" ? new Vector3(2, 1, 0.4f) : new Vector3(1.2f, 1, 1.2f);
                GrassKit.Obstacle(obj, bale, size, o.Durability, o.Bales);
            }
            var settings = new GrassKit.FieldSettings
            {
                size = f.Size, maskSize = f.Mask, offsetAngleY = f.OffsetAngleY, divPart = f.DivPart, nestTargetWithoutNest = f.NestTargetWithoutNest,
            };
            var field = GrassKit.Field(group, f.Name, f.Position, settings, bale, cutFx);
            // The file's name is bound to the field's parent object, not to the object carrying
            // the field.
            build.Name(f.Name, field.Transform.Parent!.SceneObject);
        }
    }
}
