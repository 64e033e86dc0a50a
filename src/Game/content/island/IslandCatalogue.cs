/*
 * Builds one shared set of pickup templates and weapons for an engine and lists them, with icons
 * and pets, in a ResourceData. The constructor works in a fixed order: pickups first, then the
 * resource entries that point at them, then the weapons. PoolTemplate turns a pool tag into a
 * template, looking first among those pickups, then in a cache it fills on demand. It hands out
 * the shared instance, not a copy, so a change made to a template reaches everything that refers
 * to it.
 */
using Engine;

namespace Game;

/// <summary>
/// Every island's pickup templates, weapons and resource catalogue (icons named as the item kinds).
/// The scene file's pools pick from <see cref="PoolTags"/>.
/// </summary>
public sealed class IslandCatalogue
{
    /// <summary>The pickup templates' object names, which are also their pool tags.</summary>
    public static readonly IReadOnlyList<string> PoolTags =
        ["Wood", "Stone", "Coin", "SoulStone", "Pig", "GrassBale", "FishCatch", EggTag, AimMarkerTag, .. Enum.GetNames<EnemyKind>()];

    public const string EggTag = "EggItem";
    public const string AimMarkerTag = "AimMarker";
    /// <summary>
    /// Templates made on request, keyed by their exact tag. The constructor itself asks for the
    /// egg, so EggTag is present from then on.
    /// </summary>
    [NonSerialized] private readonly Dictionary<string, SceneObject> _built = new();

    public readonly ResourceData Resources = new() { Name = "Island Resources" };
    public readonly SceneObject Wood, Stone, Coin, SoulStone, Pig, GrassBale, Fish;
    public readonly Weapon Hand, Axe, Pickaxe, Mower;

    public IslandCatalogue(GameEngine engine)
    {
        var icons = engine.Ui.Icons;
        Wood = PickupKit.Wood(PickupModels.Log());
        Stone = PickupKit.Stone(PickupModels.Stone());
        Coin = PickupKit.Coin(PickupModels.Coin());
        SoulStone = PickupKit.SoulStone(PickupModels.SoulStone());
        Pig = PickupKit.Pig(PickupModels.Pig());
        GrassBale = GrassKit.Bale(PickupModels.GrassBale());
        Fish = PickupKit.Fish(PickupModels.Fish());
        // The pig and the bale are not in this list, and a template without a DropItem, or whose
        // DropItem has no model, is passed over.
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
        Add(ITEM_TYPE.GRASS, GrassBale, "GRASS");
        // This must come after the pickups are assigned: PoolTemplate reads the Name of each one
        // and would throw on a field that is still null.
        Add(ITEM_TYPE.EGG, PoolTemplate(EggTag), "EGG");
        Resources.pets.AddRange(PetKit.BuildAll(icons));

        Hand = PlayerKit.Hand();
        Axe = WithAnimations(PlayerKit.Axe(WeaponModels.Build(WeaponModelKind.Axe)), WeaponModelKind.Axe);
        Pickaxe = WithAnimations(PlayerKit.Pickaxe(WeaponModels.Build(WeaponModelKind.PickAxe)), WeaponModelKind.PickAxe);
        Resources.weapons.Add(new ResourceData.WeaponEntry { type = WEAPON_TYPE.HAND, weapon = Hand });
        Resources.weapons.Add(new ResourceData.WeaponEntry { type = WEAPON_TYPE.AXE, weapon = Axe });
        Resources.weapons.Add(new ResourceData.WeaponEntry { type = WEAPON_TYPE.PICK_AXE, weapon = Pickaxe });
        Mower = WithAnimations(GrassKit.Mower(WeaponModels.Build(WeaponModelKind.Mower), SOPlayerInfo.CreateDefault()), WeaponModelKind.Mower);
        Resources.weapons.Add(new ResourceData.WeaponEntry { type = WEAPON_TYPE.MOWER, weapon = Mower });
    }

    /// <summary>The weapon of a kind, or null when islands have none.</summary>
    public Weapon? Weapon(WEAPON_TYPE type) => type switch
    {
        WEAPON_TYPE.HAND => Hand,
        WEAPON_TYPE.AXE => Axe,
        WEAPON_TYPE.PICK_AXE => Pickaxe,
        WEAPON_TYPE.MOWER => Mower,
        _ => null,
    };

    /// <summary>The pickup template whose pool tag is <paramref name="tag"/>.</summary>
    public SceneObject? PoolTemplate(string tag)
    {
        // The match is on the object's name, case included, so renaming a template also changes
        // the tag it answers to.
        foreach (var t in new[] { Wood, Stone, Coin, SoulStone, Pig, GrassBale, Fish })
            if (t.Name == tag) return t;
        if (_built.TryGetValue(tag, out var made)) return made;
        // Enemies, the egg and the aim marker are built the first time an island asks for them.
        made = tag switch
        {
            EggTag => EggCampKit.EggTemplate(),
            AimMarkerTag => EffectModels.AimMarker(),
            _ when Enum.TryParse<EnemyKind>(tag, out var kind) && Enum.IsDefined(kind) => EnemyKit.Build(kind, Coin, SoulStone),
            _ => null,
        };
        // An unknown tag yields null and is not cached, so it goes through the switch again next
        // time. Enum.TryParse also accepts numbers written as text; the IsDefined test turns away
        // those that match no enemy kind.
        if (made is not null) _built[tag] = made;
        return made;
    }

    /// <summary>The weapon swaps its idle, run and attack clips into the character's controller when equipped.</summary>
    private static Weapon WithAnimations(Weapon weapon, WeaponModelKind kind)
    {
        var clips = new List<AnimationClipPair>();
        foreach (var (original, replacement) in CharacterAnimations.Overrides(kind))
            clips.Add(new AnimationClipPair { Original = original, Override = replacement });
        // Replaces the animation data on the weapon passed in and returns that same weapon. The
        // nested braces assign into the m_EquipmentClips that the new object already holds; they
        // do not create one.
        weapon.weaponData.EAnimation = new EquipmentAnimationInfo
        {
            Name = weapon.Name + " Animations",
            m_EquipmentClips = { m_Controller = CharacterAnimations.Controller, m_Clips = clips.ToArray() },
        };
        return weapon;
    }
}
