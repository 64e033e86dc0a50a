using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds a building slot: the construction site (its zone, requirements and shaken model) followed by
/// the finished model, under one parent whose name is part of the site's stored key.
/// </summary>
public static class SiteKit
{
    public static readonly Vector3 ZoneSize = new(4, 3, 4);

    /// <param name="slot">The slot object (its name is part of the key, so unique per scene).</param>
    /// <param name="site">The site object (named as the building it becomes); gets the zone and <see cref="PreBuilding"/>.</param>
    /// <param name="built">The finished model, shown once the site completes.</param>
    public static PreBuilding MakeSlot(SceneObject slot, SceneObject site, SceneObject built, string buildingName,
        params (ITEM_TYPE Kind, int Amount)[] requirements)
    {
        var levels = slot.Get<BuildingLevelManager>() ?? slot.AddComponent<BuildingLevelManager>();
        levels.upgradeClip ??= FxSounds.Shared.Upgrade;
        site.Transform.SetParent(slot.Transform, keepWorldPose: false);
        built.Transform.SetParent(slot.Transform, keepWorldPose: false);
        var zone = site.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = ZoneSize;
        zone.Center = new Vector3(0, ZoneSize.Y / 2 - 0.5f, 0);
        var pre = site.AddComponent<PreBuilding>();
        pre.buildingName = buildingName;
        pre.sellPoint = site.Transform;
        pre.model = site.Transform;
        pre.transferClip = FxSounds.Shared.Deliver;
        foreach (var (kind, amount) in requirements) pre.upgradeDatas.Add(new PreBuilding.UpgradeData(amount, amount, kind));
        built.SetActive(false);
        levels.upgradeModel.Add(site);
        levels.upgradeModel.Add(built);
        return pre;
    }
}
