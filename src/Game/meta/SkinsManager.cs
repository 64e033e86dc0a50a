using Engine;

namespace Game;

/// <summary>
/// Dresses a character model in a skin: each of its renderers takes the mesh and materials of the
/// skin's part of the same index. The hero loads the equipped skin of the Skin table.
/// </summary>
public sealed class SkinsManager : Component
{
    public bool IsRandom = true;
    public bool IsLoadEquiped = true;
    public SkinName ChooseSkin;
    public MeshRenderer[] meshs = [];
    public SkinName CurrentSkin = SkinName.Default;

    protected override void OnFirstActive()
    {
        if (meshs.Length == 0) meshs = CollectRenderers(Transform);
        if (ResourceManager.Instance is null) return;
        SkinInfo? skin = null;
        var all = SkinCatalogue.Current;
        if (IsRandom && all.Count > 0) skin = all[Random.Range(0, all.Count)];
        else if (!(IsLoadEquiped && LoadEquipedSkin())) skin = SkinCatalogue.Find(ChooseSkin);
        if (skin is not null) Change(skin);
    }

    /// <summary>The renderers of the model's body parts in skin order (weapons and carried items are left out).</summary>
    public static MeshRenderer[] CollectRenderers(Transform model)
    {
        var list = new List<MeshRenderer>(SkinCatalogue.PartNames.Length);
        foreach (var name in SkinCatalogue.PartNames)
            if (SkinCatalogue.FindPart(model, name)?.SceneObject.Get<MeshRenderer>() is { } r) list.Add(r);
        return list.ToArray();
    }

    public bool LoadEquipedSkin()
    {
        if (SaveData.Instance is not { } save) return false;
        foreach (var s in save.GetSkin())
        {
            if (!s.IsEquipped) continue;
            CurrentSkin = s.SkinName;
            Change(s.SkinName);
            return true;
        }
        return false;
    }

    public void Change(SkinName name)
    {
        if (SkinCatalogue.Find(name) is { } skin) Change(skin);
    }

    public void Change(SkinInfo skin)
    {
        if (SceneObject.GetInParents<Animator>(includeInactive: true) is { } animator)
        {
            // A cosmetic pose pick: taken from the frame count, so dressing up leaves the game's seeded random sequence alone.
            animator.SetInteger("RandomState", (int)(Time.FrameCount % 3));
            animator.SetTrigger("ResetState");
        }
        if (Apply(meshs, skin)) CurrentSkin = skin.skinData.SkinName;
    }

    /// <summary>Gives renderer i the mesh and materials of part i; a part without a mesh leaves its renderer. True when any changed.</summary>
    public static bool Apply(MeshRenderer[] renderers, SkinInfo skin)
    {
        bool any = false;
        for (int i = 0; i < renderers.Length && i < skin.Skins.Count; i++)
        {
            var part = skin.Skins[i];
            if (part.Mesh is null) continue;
            renderers[i].Mesh = part.Mesh;
            if (part.Materials.Length > 0) renderers[i].SharedMaterial = part.Materials[0];
            any = true;
        }
        return any;
    }
}
