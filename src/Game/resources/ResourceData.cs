using Engine;

namespace Game;

/// <summary>
/// The resource catalogue: per item kind an icon and a pickup template, per avatar an icon, per weapon
/// kind a weapon asset, and the pet templates in unlock order. Held by the resource manager.
/// </summary>
public sealed class ResourceData : DataAsset
{
    [Serializable]
    public sealed class Resource
    {
        public ITEM_TYPE type;
        public Sprite? icon;
        public SceneObject? template;
    }

    [Serializable]
    public sealed class AvatarData
    {
        public AVATAR type;
        public Sprite? icon;
    }

    [Serializable]
    public sealed class WeaponEntry
    {
        public WEAPON_TYPE type;
        public Weapon? weapon;
    }

    public List<Resource> resources = new();
    public List<AvatarData> avatarDatas = new();
    public List<WeaponEntry> weapons = new();
    public List<SceneObject> pets = new();
    /// <summary>The hero's skins in shop order (empty: the built-in catalogue, <see cref="SkinCatalogue"/>).</summary>
    public List<SkinInfo> skins = new();

    // Loops rather than Find with a lambda: deliveries and drops look kinds up all the time, and a
    // lambda that captures the kind is a new object on every call.
    public Resource? GetDataByType(ITEM_TYPE type)
    {
        foreach (var r in resources)
            if (r.type == type) return r;
        return null;
    }

    public AvatarData? GetDataByType(AVATAR type)
    {
        foreach (var a in avatarDatas)
            if (a.type == type) return a;
        return null;
    }

    public Weapon? GetWeaponByType(WEAPON_TYPE type)
    {
        foreach (var w in weapons)
            if (w.type == type) return w.weapon;
        return null;
    }

    public SkinInfo? FindSkinWithName(SkinName skinName) => skins.Find(s => s.skinData.SkinName == skinName);

    public SceneObject? FindPetWithName(string name) => pets.Find(p => p.Name == name);

    /// <summary>The pet after the one named <paramref name="name"/>; the first when none matches; none after the last.</summary>
    public SceneObject? FindNextPetIndexWithName(string name)
    {
        int i = pets.FindIndex(p => p.Name == name);
        if (i < 0) return pets.Count > 0 ? pets[0] : null;
        return i + 1 < pets.Count ? pets[i + 1] : null;
    }
}
