/*
 * Creates the first island's item templates and weapons once, in the constructor, and registers
 * them for lookup by type in Resources. Island1World takes its wood, stone, axe and pickaxe from
 * the same instance, so the weapons lying on the ground are the very objects listed in the
 * catalogue. MakePools then wraps the pickup templates in a pool manager. The grass bale is pooled
 * but has no entry in Resources.
 */
using Engine;

namespace Game;

/// <summary>
/// The first island's pickup templates, weapons and resource catalogue (icons named as the item kinds),
/// and the pool manager filled with the island's pool sizes.
/// </summary>
public sealed class Island1Catalogue
{
    public readonly ResourceData Resources = new() { Name = "Island 1 Resources" };
    public readonly SceneObject Wood, Stone, Coin, SoulStone, Pig, GrassBale, Fish;
    public readonly Weapon Hand, Axe, Pickaxe;

    public Island1Catalogue(GameEngine engine)
    {
        var icons = engine.Ui.Icons;
        Wood = PickupKit.Wood(PickupModels.Log());
        Stone = PickupKit.Stone(PickupModels.Stone());
        Coin = PickupKit.Coin(PickupModels.Coin());
        SoulStone = PickupKit.SoulStone(PickupModels.SoulStone());
        Pig = PickupKit.Pig(PickupModels.Pig());
        GrassBale = PickupKit.Make<GrassItem>("GrassBale", PickupModels.GrassBale());
        Fish = PickupKit.Fish(PickupModels.Fish());
        // A template with no DropItem, or whose DropItem has no model, is passed over; the pig and
        // the grass bale are left out on purpose of this list.
        foreach (var lying in new[] { Wood, Stone, Coin, SoulStone, Fish })
            if (lying.Get<DropItem>()?.model is { } model) lying.AddComponent<LyingPickupView>().model = model.Transform;

        void Add(ITEM_TYPE type, SceneObject? template, string icon)
            => Resources.resources.Add(new ResourceData.Resource { type = type, template = template, icon = icons.Get(icon) });
        Add(ITEM_TYPE.WOOD, Wood, "WOOD");
        Add(ITEM_TYPE.STONE, Stone, "STONE");
        Add(ITEM_TYPE.COIN, Coin, "COIN");
        Add(ITEM_TYPE.SOUL_STONE, SoulStone, "SOUL_STONE");
        Add(ITEM_TYPE.PIG, Pig, "PIG");
        Add(ITEM_TYPE.FISH, Fish, "FISH");

        // The bare hand gets no clip overrides, unlike the two tools.
        Hand = PlayerKit.Hand();
        Axe = WithAnimations(PlayerKit.Axe(WeaponModels.Build(WeaponModelKind.Axe)), WeaponModelKind.Axe);
        Pickaxe = WithAnimations(PlayerKit.Pickaxe(WeaponModels.Build(WeaponModelKind.PickAxe)), WeaponModelKind.PickAxe);
        Resources.weapons.Add(new ResourceData.WeaponEntry { type = WEAPON_TYPE.HAND, weapon = Hand });
        Resources.weapons.Add(new ResourceData.WeaponEntry { type = WEAPON_TYPE.AXE, weapon = Axe });
        Resources.weapons.Add(new ResourceData.WeaponEntry { type = WEAPON_TYPE.PICK_AXE, weapon = Pickaxe });
    }

    /// <summary>The weapon swaps its idle, run and attack clips into the character's controller when equipped.</summary>
    private static Weapon WithAnimations(Weapon weapon, WeaponModelKind kind)
    {
        // Collects the clip pairs for this kind, then replaces the weapon's animation info with
        // them. The weapon passed in is changed and returned, so the call can wrap its creation.
        var clips = new List<AnimationClipPair>();
        foreach (var (original, replacement) in CharacterAnimations.Overrides(kind))
            clips.Add(new AnimationClipPair { Original = original, Override = replacement });
        weapon.weaponData.EAnimation = new EquipmentAnimationInfo
        {
            Name = weapon.Name + " Animations",
            m_EquipmentClips = { m_Controller = CharacterAnimations.Controller, m_Clips = clips.ToArray() },
        };
        return weapon;
    }

    /// <summary>The pool manager with every pickup at the island's size.</summary>
    public ObjectPoolManager MakePools()
    {
        var obj = new SceneObject("ObjectPoolManager");
        // Inactive until the list is full, so the manager does not come alive with pools missing.
        obj.SetActive(false);
        var pools = obj.AddComponent<ObjectPoolManager>();
        // The grass bale asks for 40; null leaves the size of the others to PickupKit.Pool.
        foreach (var template in new[] { Wood, Stone, Coin, SoulStone, Pig, GrassBale, Fish })
            pools.pools.Add(PickupKit.Pool(template, template == GrassBale ? 40 : null));
        obj.SetActive(true);
        return pools;
    }
}
