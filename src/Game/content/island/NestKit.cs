/*
 * Assembles a dragon nest as one slot object that Build creates inactive and does not switch on
 * itself. Under the slot sit a shared particle burst, a feed marker and one child per stage, of
 * which just the first is left switched on. The slot's DragonUpgrade gathers these in parallel
 * lists, so entry i of upgradeModel and of upgradeMaterial belong to the same stage. Stage 0 holds
 * the egg, driven by the feedback that EggOpenFeedback makes, and later stages hold a dragon sized
 * from a table. The finished slot is handed back and also recorded on the IslandBuild.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds the dragon nest from its scene-file placement: the slot (<see cref="DragonUpgrade"/>) and one
/// <see cref="DragonBuilding"/> per stage, each with its model (the egg in the nest, then the dragon at
/// growing sizes), its feeding point and zone, and its requirement panel.
/// </summary>
public static class NestKit
{
    /// <summary>
    /// With the centre set in Build, the trigger reaches from 0.5 below the feeding point to 2.5
    /// above it.
    /// </summary>
    public static readonly Vector3 ZoneSize = new(4, 3, 4);
    /// <summary>The nest and its dragon are shown larger than life, so the island's centrepiece reads from the camera.</summary>
    public const float ModelScale = 1.8f;
    /// <summary>
    /// Indexed by stage minus one, as stage 0 is the egg. Stages past the table's end reuse the
    /// last size: stage 1 gets 0.45, and both stage 4 and stage 5 get 1.05.
    /// </summary>
    private static readonly float[] s_sizes = [0.45f, 0.65f, 0.85f, 1.05f];

    /// <summary>
    /// Stage order in the placement is meaningful: the index picks egg or dragon, the dragon's size
    /// and whether there is a trough.
    /// </summary>
    public static DragonUpgrade Build(IslandBuild build, NestPlacement nest)
    {
        var icons = build.Engine.Ui.Icons;
        var slot = new SceneObject(nest.Slot, build.Root.Transform);
        // Stays inactive while it is put together, so its components do not start working with
        // fields still unset.
        slot.SetActive(false);
        slot.Transform.Position = nest.Position;
        slot.Transform.EulerAngles = new Vector3(0, nest.Yaw, 0);
        var upgrade = slot.AddComponent<DragonUpgrade>();
        upgrade.delayEnableTime = 1;
        var splash = EffectModels.Burst("Splash", new Color(1f, 0.85f, 0.3f), 40, 5, 0.4f);
        splash.Transform.SetParent(slot.Transform, keepWorldPose: false);
        splash.Transform.LocalPosition = new Vector3(0, 1, 0);
        var ps = splash.Get<ParticleSystem>()!;
        // The same burst serves as splash and upgrade effect, so it must wait to be played and
        // must survive its first run.
        ps.PlayOnStart = false;
        ps.DestroyWhenDone = false;
        splash.SetActive(true);
        upgrade.splashEffect = ps;
        upgrade.upgradeEffect = ps;
        var marker = new SceneObject("InteractPoint", slot.Transform);
        // Raised 0.02 so the ring does not lie flush with the ground. It hangs on the slot, so one
        // marker serves all stages.
        marker.Transform.LocalPosition = nest.FeedPoint + new Vector3(0, 0.02f, 0);
        ModelMesh.Part(marker.Transform, "Ring", ModelMesh.Make("Feed Ring", b =>
            ModelMesh.Cylinder(b, Vector3.Zero, 2.6f, 0.04f, new Color(1f, 0.9f, 0.5f, 1f), 16)), default, null, false);
        upgrade.interactPoint = marker;

        for (int i = 0; i < nest.Stages.Count; i++)
        {
            var stage = nest.Stages[i];
            var obj = new SceneObject(stage.Name, slot.Transform);
            var model = new SceneObject("Stage", obj.Transform);
            // The scale sits on this inner object, not on the stage itself, so the trough, zone
            // and panel keep their stated measures.
            model.Transform.LocalScale = new Vector3(ModelScale);
            DragonModels.Nest().Transform.SetParent(model.Transform, keepWorldPose: false);
            SceneObject glowing;
            if (i == 0)
            {
                // The egg rocks on its own while it cracks; the feedback shakes the pivot it sits on.
                var pivot = new SceneObject("EggPivot", model.Transform);
                pivot.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
                var egg = DragonModels.Egg(nest.Dragon, 1.3f);
                egg.Transform.SetParent(pivot.Transform, keepWorldPose: false);
                // The egg model must have a direct child of this name, as the result is used
                // without a null check; the dragon's "Body" below is under the same rule.
                glowing = egg.Transform.Find("Shell")!.SceneObject;
                // Parented to the slot rather than the egg's stage, so switching that stage off
                // does not switch off the player of the feedback.
                upgrade.fb_EggOpen = EggOpenFeedback(slot.Transform, pivot.Transform);
            }
            else
            {
                var dragon = DragonModels.Build(nest.Dragon, s_sizes[Math.Min(i - 1, s_sizes.Length - 1)]);
                dragon.Transform.SetParent(model.Transform, keepWorldPose: false);
                dragon.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
                glowing = dragon.Transform.Find("Body")!.SceneObject;
            }
            upgrade.upgradeMaterial.Add(glowing);
            var building = obj.AddComponent<DragonBuilding>();
            building.buildingName = stage.Name;
            building.model = model.Transform;
            building.focusPoint = obj.Transform;
            var feed = new SceneObject("FeedPoint", obj.Transform);
            feed.Transform.LocalPosition = nest.FeedPoint;
            ModelMesh.Part(feed.Transform, "Trough", ModelMesh.Make("Trough", b =>
            {
                ModelMesh.Box(b, new Vector3(0, 0.2f, 0), new Vector3(1.2f, 0.4f, 0.6f), Color.FromHex("#9A6B3F"));
                ModelMesh.Box(b, new Vector3(0, 0.38f, 0), new Vector3(1.0f, 0.06f, 0.42f), Color.FromHex("#E7C65A"));
            }));
            building.sellPoint = feed.Transform;
            // The egg at stage 0 and stages from 4 up get the trough's model but no controller.
            if (i >= 1 && i <= 3)
            {
                // The growing dragon eats from its trough: the items it takes line up on it and go.
                var trough = feed.AddComponent<TroughController>();
                trough.offset = new Vector3(0.4f, 0, 0.5f);
                trough.destroyItemDelay = 1;
                trough.basePosition = new Vector3(-0.4f, 0.4f, -0.2f);
            }
            if (stage.Requirements.Count > 0)
            {
                var zone = obj.AddComponent<BoxCollider>();
                zone.IsTrigger = true;
                zone.Size = ZoneSize;
                // Half the height less 0.5 puts the centre 1 above the feeding point (3 / 2 -
                // 0.5).
                zone.Center = nest.FeedPoint + new Vector3(0, ZoneSize.Y / 2 - 0.5f, 0);
            }
            // The kind must match an ITEM_TYPE name exactly, case included, or Enum.Parse throws
            // and the build stops.
            foreach (var req in stage.Requirements)
                building.upgradeDatas.Add(new PreBuilding.UpgradeData(req.Amount, req.Amount, Enum.Parse<ITEM_TYPE>(req.Kind)));
            if (stage.Requirements.Count > 0)
            {
                // Has to run before the next line, which reads the building's container.
                IslandHud.SitePanel(building, new Vector3(0, 3.2f, 0), icons);
                building.canvas = building.container!.SceneObject.Parent ?? building.container.SceneObject;
            }
            else building.canvas = IslandHud.LabelPanel(obj.Transform, stage.Name + " Panel", stage.Label ?? "", new Vector3(0, 3.4f, 0));
            if (i > 0) obj.SetActive(false);
            upgrade.upgradeModel.Add(obj);
        }
        build.Nest = upgrade;
        build.Name(nest.Slot, slot);
        return upgrade;
    }

    /// <summary>The egg's crack over the 2 s before the glow: it rocks harder and harder, pops as the shell splits, and the camera jolts.</summary>
    public static FeedbackPlayer EggOpenFeedback(Transform parent, Transform egg)
    {
        var fb = new SceneObject("fb_EggOpen", parent).AddComponent<FeedbackPlayer>();
        fb.feedbacks.Add(new TransformFeedback
        {
            label = "Rock", target = egg, kind = TransformFeedbackKind.ShakeRotation, duration = 2,
            amount = new Vector3(0, 0, 18), vibrato = 14, randomness = 30, fadeOut = false,
        });
        // Timed to end with the rocking: 1.6 + 0.4 = 2 s, as does the jolt at 1.7 + 0.3.
        fb.feedbacks.Add(new TransformFeedback
        {
            label = "Burst", target = egg, kind = TransformFeedbackKind.PunchScale, delay = 1.6f, duration = 0.4f,
            amount = new Vector3(0.25f), vibrato = 6, elasticity = 0.6f,
        });
        fb.feedbacks.Add(new CameraShakeFeedback { label = "Jolt", delay = 1.7f, duration = 0.3f, power = 1.5f });
        return fb;
    }
}
