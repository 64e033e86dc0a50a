using Engine;

namespace Game;

/// <summary>
/// The character's owned weapons and the one it holds: switches to what the attack target needs,
/// attaches the held model to the right body part and puts it away after a pause when asked to. Models are
/// kept once made and only shown and hidden, so switching weapons makes no garbage.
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
    /// <summary>Each weapon model made so far, by the template it was copied from; hidden while another weapon is out.</summary>
    [NonSerialized] private readonly List<(SceneObject Template, SceneObject Model)> _kept = new();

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

    /// <summary>
    /// Takes out the owned weapon of <paramref name="type"/>: the held model is hidden and the new one shown
    /// on its body part. Each weapon's model is copied from its template the first time only, then kept.
    /// </summary>
    public void ChangeWeapon(WEAPON_TYPE type)
    {
        if (currentType == type) return;
        if (GetEquipment(type) is not { } weapon) return;
        lastUseTime = Time.Now;
        if (Live.Is(currentWeapon)) currentWeapon.SceneObject.SetActive(false);
        if (Live.Is(holder)) DeleteStrayWeapons(holder);
        var part = playerController?.CharacterPart ?? GetInChildren<CharacterPart>(true);
        holder = part?.GetPart(weapon.weaponData.equipPart) ?? holder;
        if (Live.Is(holder)) DeleteStrayWeapons(holder);
        currentType = type;
        currentWeapon = null;
        var data = weapon.weaponData;
        if (data.template is null) return;
        var parent = Live.Is(holder) ? holder : Transform;
        var model = KeptModel(data.template);
        if (model is null)
        {
            model = SceneObject.Copy(data.template, parent);
            _kept.Add((data.template, model));
        }
        else if (!ReferenceEquals(model.Transform.Parent, parent))
        {
            model.Transform.SetParent(parent, keepWorldPose: false);
        }
        model.Transform.LocalPosition = data.spawnOffset;
        model.Transform.LocalRotation = Maths.Euler(data.rotateOffset);
        model.SetActive(true);
        currentWeapon = model.Get<Equipment>();
    }

    /// <summary>The live model made earlier from <paramref name="template"/> (dead ones, e.g. gone with a body part, are forgotten).</summary>
    private SceneObject? KeptModel(SceneObject template)
    {
        for (int i = _kept.Count - 1; i >= 0; i--)
        {
            var (t, model) = _kept[i];
            if (!model.IsLive()) _kept.RemoveAt(i);
            else if (ReferenceEquals(t, template)) return model;
        }
        return null;
    }

    private bool IsKept(SceneObject obj)
    {
        foreach (var (_, model) in _kept)
            if (ReferenceEquals(model, obj)) return true;
        return false;
    }

    /// <summary>Destroys the weapon models under <paramref name="parent"/> that are not this character's kept ones (e.g. copied along with it).</summary>
    private void DeleteStrayWeapons(Transform parent)
    {
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i);
            if (!IsKept(child.SceneObject)) DeleteWeapon(child);
        }
    }

    /// <summary>Destroys <paramref name="child"/> when it carries an <see cref="Equipment"/>, taking it out of the hierarchy now.</summary>
    private static void DeleteWeapon(Transform child)
    {
        if (child.Get<Equipment>() is null) return;
        child.SceneObject.SetActive(false);
        child.SetParent(null);
        SceneObject.Destroy(child.SceneObject);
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
