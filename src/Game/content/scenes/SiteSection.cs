/*
 * Turns the scene file's site entries into slot objects, each holding a construction site and the
 * finished model it becomes. Declare registers the slot names and Validate reports bad names,
 * kinds, amounts and clashing saved keys through the shared check. Build looks up buildings and
 * parses kinds with no guard of its own, so it relies on those checks having passed. A file
 * without sites passes through all three steps with no effect.
 */
using Engine;

namespace Game;

/// <summary>
/// Building slots with their construction sites, requirement panels and the blockers that stand until
/// they are built. Slots are named placements; the saved key (scene + site + slot) is unique per scene.
/// </summary>
internal sealed class SiteSection : ISceneSection
{
    public void Declare(SceneCheck check)
    {
        var sites = check.File.Sites ?? [];
        for (int i = 0; i < sites.Count; i++) check.Declare($"$.sites[{i}].slot", sites[i].Slot, "site slot");
    }

    public void Validate(SceneCheck check)
    {
        var sites = check.File.Sites ?? [];
        var keys = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < sites.Count; i++)
        {
            var s = sites[i];
            string at = $"$.sites[{i}]";
            check.Name(at + ".slot", s.Slot);
            check.Name(at + ".name", s.Name);
            check.OneOf(at + ".building", s.Building, [.. IslandTemplates.Buildings.Keys], "building");
            // The three names are joined with no separator, so different pairs can clash: site
            // "Pig" in slot "PenA" and site "PigPen" in slot "A" both end in "PigPenA".
            string key = check.File.Name + s.Name + s.Slot;
            // Only the first index is stored for a key, so a third duplicate is also reported
            // against the first.
            if (keys.TryGetValue(key, out int first)) check.Error(at, $"the saved key '{key}' is already that of $.sites[{first}]");
            else keys[key] = i;
            if (s.Requirements.Count == 0) check.Error(at + ".requirements", "a site needs at least one requirement");
            for (int r = 0; r < s.Requirements.Count; r++)
            {
                var req = s.Requirements[r];
                string rat = $"{at}.requirements[{r}]";
                // The match is exact and case-sensitive: "wood" is unknown, while a real item kind
                // that sites don't take gets the second message.
                if (Array.IndexOf(Enum.GetNames<ITEM_TYPE>(), req.Kind) < 0)
                    check.Error(rat + ".kind", $"unknown kind '{req.Kind}'; sites take {SceneCheck.Either(IslandTemplates.SiteKinds)}");
                else if (!IslandTemplates.SiteKinds.Contains(req.Kind))
                    check.Error(rat, $"{req.Kind} stacks on the back; sites take {SceneCheck.Either(IslandTemplates.SiteKinds)}");
                if (req.Amount <= 0) check.Error(rat + ".amount", "must be above 0");
            }
            var blockers = s.Blockers ?? [];
            for (int b = 0; b < blockers.Count; b++) WallSection.Check(check, $"{at}.blockers[{b}]", blockers[b]);
        }
    }

    public void Build(IslandBuild build)
    {
        var icons = build.Engine.Ui.Icons;
        foreach (var s in build.File.Sites ?? [])
        {
            // The slot is switched off before any model goes into it.
            var slot = new SceneObject(s.Slot, build.Root.Transform);
            slot.SetActive(false);
            slot.Transform.Position = s.Position;
            slot.Transform.EulerAngles = new System.Numerics.Vector3(0, s.Yaw, 0);
            var (siteModel, builtModel) = IslandTemplates.Buildings[s.Building];
            var site = siteModel();
            site.Name = s.Name;
            var built = builtModel();
            built.Name = s.Name + "Built";
            var requirements = new (ITEM_TYPE, int)[s.Requirements.Count];
            for (int r = 0; r < requirements.Length; r++)
                requirements[r] = (Enum.Parse<ITEM_TYPE>(s.Requirements[r].Kind), s.Requirements[r].Amount);
            var pre = SiteKit.MakeSlot(slot, site, built, s.Name, requirements);
            // Runs after MakeSlot and expects the site to carry a BoxCollider by then; with no
            // zone given, the collider's centre is left alone.
            if (s.Zone is { } zone) site.Get<BoxCollider>()!.Center = zone;
            foreach (var b in s.Blockers ?? [])
            {
                // Parented to the site rather than the slot, so its pose is relative to the site
                // and it goes when the site does.
                var blocker = new SceneObject(b.Name, site.Transform);
                blocker.Transform.LocalPosition = b.Position;
                blocker.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, b.Yaw, 0);
                blocker.AddComponent<BoxCollider>().Size = b.Size;
            }
            IslandHud.SitePanel(pre, s.Panel, icons);
            build.Sites.Add(pre);
            build.Name(s.Slot, slot);
        }
    }
}
