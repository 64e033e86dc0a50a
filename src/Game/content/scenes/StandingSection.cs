using Engine;

namespace Game;

/// <summary>
/// Buildings that stand finished from the start. A standing building is a slot whose only
/// model is the finished one, so the town hall is found and equipped as on islands where it is built.
/// </summary>
internal sealed class StandingSection : ISceneSection
{
    public void Declare(SceneCheck check)
    {
        var standing = check.File.Standing ?? [];
        for (int i = 0; i < standing.Count; i++) check.Declare($"$.standing[{i}].building", SlotName(standing[i]), "standing building");
    }

    public void Validate(SceneCheck check)
    {
        var standing = check.File.Standing ?? [];
        for (int i = 0; i < standing.Count; i++)
            check.OneOf($"$.standing[{i}].building", standing[i].Building, [.. IslandTemplates.Buildings.Keys], "building");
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
    }

    private static string SlotName(StandingPlacement s) => s.Building + "Slot";
}
