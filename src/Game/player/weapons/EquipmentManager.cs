using Engine;

namespace Game;

/// <summary>
/// The character's owned weapons and the one it holds: switches to what the attack target needs,
/// attaches the held model to the right body part and puts it away after a pause when asked to.
/// </summary>
public class EquipmentManager : Component
{
    public WEAPON_TYPE defaultWeapon = WEAPON_TYPE.HAND;
    public int currentBladeLevel = 1;
    [NonSerialized] public Transform? holder;
    [NonSerialized] public PlayerController? playerController;
    public List<Weapon> weapons = new();
    public bool isAutoHide = true;
    [NonSerialized] public Equipment? currentWeapon;
    [NonSerialized] public WEAPON_TYPE? currentType;
    [NonSerialized] public float lastUseTime;
    public float hideWeaponAfter = 5;
    [NonSerialized] private PlayerAttack? _listenedAttack;
    [NonSerialized] private bool _startSubscribed;

    protected override void OnActivated()
    {
        playerController = Get<PlayerController>();
        holder = playerController?.CharacterPart?.rightHand;
        if (playerController?.PlayerAttack is { } attack && !ReferenceEquals(attack, _listenedAttack))
        {
            _listenedAttack = attack;
            attack.OnAttack.AddListener(a => OnPlayerAttack(a.Weapon, a.Item));
        }
        ChangeWeapon(WEAPON_TYPE.HAND);
    }

    protected override void OnFirstActive()
    {
        if (GameManager.Instance is { } gm && !_startSubscribed)
        {
            _startSubscribed = true;
            gm.OnGameStart.AddListener(() => ChangeWeapon(defaultWeapon));
        }
    }

    protected override void OnFrame()
    {
        if (isAutoHide && currentType != WEAPON_TYPE.HAND && Time.Now - lastUseTime > hideWeaponAfter) ChangeWeapon(WEAPON_TYPE.HAND);
    }

    public void OnPlayerAttack(WEAPON_TYPE weaponType, ITEM_TYPE targetType)
    {
        lastUseTime = Time.Now;
        ChangeWeapon(weaponType);
    }

    public Weapon? GetEquipment(WEAPON_TYPE type)
    {
        foreach (var w in weapons)
            if (w?.weaponData.type == type) return w;
        return null;
    }

    /// <summary>Takes out the owned weapon of <paramref name="type"/>: the old model goes, the new one is attached to its body part.</summary>
    public void ChangeWeapon(WEAPON_TYPE type)
    {
        if (currentType == type) return;
        if (GetEquipment(type) is not { } weapon) return;
        lastUseTime = Time.Now;
        if (Live.Is(holder)) DeleteAllWeapon(holder);
        var part = playerController?.CharacterPart ?? GetInChildren<CharacterPart>(true);
        holder = part?.GetPart(weapon.weaponData.equipPart) ?? holder;
        if (Live.Is(holder)) DeleteAllWeapon(holder);
        currentType = type;
        currentWeapon = null;
        var data = weapon.weaponData;
        if (data.template is null) return;
        var parent = Live.Is(holder) ? holder : Transform;
        var copy = SceneObject.Copy(data.template, parent);
        copy.Transform.LocalPosition = data.spawnOffset;
        copy.Transform.LocalRotation = Maths.Euler(data.rotateOffset);
        copy.SetActive(true);
        currentWeapon = copy.Get<Equipment>();
    }

    /// <summary>Destroys every child of <paramref name="parent"/> that carries an <see cref="Equipment"/>, and takes it out of the hierarchy now.</summary>
    public static void DeleteAllWeapon(Transform parent)
    {
        foreach (var child in parent.Children.ToArray())
        {
            if (child.Get<Equipment>() is null) continue;
            child.SceneObject.SetActive(false);
            child.SetParent(null);
            SceneObject.Destroy(child.SceneObject);
        }
    }

    /// <summary>Adds a weapon not owned yet and takes it out at once.</summary>
    public void AddWeapon(Weapon? weapon)
    {
        if (weapon is null || weapons.Contains(weapon) || GetEquipment(weapon.weaponData.type) is not null) return;
        weapons.Add(weapon);
        ChangeWeapon(weapon.weaponData.type);
    }

    public void AddWeapon(WEAPON_TYPE type) => AddWeapon(ResourceManager.Instance?.ResourceData?.GetWeaponByType(type));
}
