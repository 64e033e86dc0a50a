/*
 * Builds fenced pens of catchable animals from the file's optional pen list. Declare registers the
 * pen names, Validate checks each pen's numbers, weapon and pool, and Build hands the checked
 * values to EconomySites.PigPen and names what comes back.
 */
using Engine;

namespace Game;

/// <summary>Pig pens: a fence and a spawn area of catchable pigs inside it; the file needs the "Pig" pool.</summary>
internal sealed class PigPenSection : ISceneSection
{
    public void Declare(SceneCheck check)
    {
        var pens = check.File.PigPens ?? [];
        for (int i = 0; i < pens.Count; i++) check.Declare($"$.pigPens[{i}].name", pens[i].Name, "pig pen");
    }

    public void Validate(SceneCheck check)
    {
        var pens = check.File.PigPens ?? [];
        var pools = check.File.Pools ?? [];
        for (int i = 0; i < pens.Count; i++)
        {
            var p = pens[i];
            string at = $"$.pigPens[{i}]";
            check.Name(at + ".name", p.Name);
            if (p.Count <= 0) check.Error(at + ".count", "must be above 0");
            if (p.Health <= 0) check.Error(at + ".health", "must be above 0");
            // Zero passes here, unlike for count and health.
            if (p.Respawn < 0) check.Error(at + ".respawn", "cannot be negative");
            if (p.HalfSide < 1.5f) check.Error(at + ".halfSide", "must be at least 1.5");
            check.OneOf(at + ".weapon", p.Weapon, Enum.GetNames<WEAPON_TYPE>(), "weapon");
            // The match is on the exact template name, and a file without that pool gets this
            // error once per pen.
            if (!pools.Exists(x => x.Template == PigTag)) check.Error(at, $"the file has no pool for '{PigTag}'");
        }
    }

    private const string PigTag = "Pig";

    public void Build(IslandBuild build)
    {
        var group = build.Group("PigPens");
        foreach (var p in build.File.PigPens ?? [])
        {
            var tuning = new CharacterKit.AnimalTuning(Enum.Parse<WEAPON_TYPE>(p.Weapon), p.Health, p.Respawn);
            var area = EconomySites.PigPen(group, p.Position, EconomySites.Needs.Now(), p.Count, p.HalfSide, tuning);
            // PigPen returns the spawn area, whose parent is the pen object. Both take the file's
            // name, but the pen object is the one registered with the build.
            var pen = area.Transform.Parent!.SceneObject;
            pen.Name = p.Name;
            area.areaName = p.Name;
            build.Name(p.Name, pen);
        }
    }
}
