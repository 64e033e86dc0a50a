using Engine;

namespace Game;

/// <summary>
/// Buildings that stand finished from the start, and pig pens. A standing building is a slot whose only
/// model is the finished one, so the town hall is found and equipped as on islands where it is built.
/// </summary>
internal sealed class StandingSection : ISceneSection
{
    public void Declare(SceneCheck check)
    {
        var standing = check.File.Standing ?? [];
        for (int i = 0; i < standing.Count; i++) check.Declare($"$.standing[{i}].building", SlotName(standing[i]), "standing building");
        var pens = check.File.PigPens ?? [];
        for (int i = 0; i < pens.Count; i++) check.Declare($"$.pigPens[{i}].name", pens[i].Name, "pig pen");
    }

    public void Validate(SceneCheck check)
    {
        var standing = check.File.Standing ?? [];
        for (int i = 0; i < standing.Count; i++)
            check.OneOf($"$.standing[{i}].building", standing[i].Building, [.. IslandTemplates.Buildings.Keys], "building");
        var pens = check.File.PigPens ?? [];
        var pools = check.File.Pools ?? [];
        for (int i = 0; i < pens.Count; i++)
        {
            string at = $"$.pigPens[{i}]";
            check.Name(at + ".name", pens[i].Name);
            if (pens[i].Pigs <= 0) check.Error(at + ".pigs", "must be above 0");
            if (pens[i].HalfSide < 2) check.Error(at + ".halfSide", "must be at least 2");
            if (!pools.Exists(p => p.Template == "Pig")) check.Error(at, "the file has no pool for 'Pig'");
        }
    }

    public void Build(IslandBuild build)
    {
        foreach (var s in build.File.Standing ?? [])
        {
            var slot = new SceneObject(SlotName(s), build.Root.Transform);
            slot.SetActive(false);
            slot.Transform.Position = s.Position;
            slot.Transform.EulerAngles = new System.Numerics.Vector3(0, s.Yaw, 0);
            var built = IslandTemplates.Buildings[s.Building].Built();
            built.Name = s.Building + "Built";
            built.Transform.SetParent(slot.Transform, keepWorldPose: false);
            slot.AddComponent<BuildingLevelManager>().upgradeModel.Add(built);
            built.SetActive(true);
            slot.SetActive(true);
            build.Name(slot.Name, slot);
        }
        var needs = EconomySites.Needs.Now();
        foreach (var p in build.File.PigPens ?? [])
        {
            var area = EconomySites.PigPen(build.Group("PigPens"), p.Position, needs, p.Pigs, p.HalfSide);
            area.SceneObject.Parent!.Name = p.Name;
            build.Name(p.Name, area.SceneObject.Parent!);
        }
    }

    private static string SlotName(StandingPlacement s) => s.Building + "Slot";
}
