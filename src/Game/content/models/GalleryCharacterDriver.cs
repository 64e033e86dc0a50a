using Engine;

namespace Game;

/// <summary>
/// Drives a character figure in the model gallery the way the game would: it sets the animator's
/// parameters in a loop (idle, run, then for each weapon a short run and an attack that strikes a few
/// times, then a flinch, death and revival), swaps the weapon's override controller and model, and
/// answers the clips' events like the game's handlers ("DoAttack" clears "Attack", which the next frame
/// sets again while the attack lasts). With <see cref="OnlyWeapon"/> set it attacks with that weapon forever.
/// </summary>
public sealed class GalleryCharacterDriver : Component
{
    /// <summary>When set, skip the cycle and keep attacking with this weapon.</summary>
    public WeaponModelKind? OnlyWeapon;
    /// <summary>Strikes per weapon before the cycle moves on.</summary>
    public int StrikesPerWeapon = 3;

    [NonSerialized] private Animator? _animator;
    [NonSerialized] private CharacterRig? _rig;
    [NonSerialized] private readonly Dictionary<WeaponModelKind, SceneObject> _weapons = new();
    [NonSerialized] private int _phase;
    [NonSerialized] private float _phaseTime;
    [NonSerialized] private int _strikes;
    [NonSerialized] private WeaponModelKind _weapon;

    /// <summary>Strike events received so far (for tests and curious readers).</summary>
    [NonSerialized] public int StrikeCount;
    /// <summary>Footstep events received so far.</summary>
    [NonSerialized] public int FootstepCount;

    private static readonly WeaponModelKind[] s_order =
        [WeaponModelKind.Hand, WeaponModelKind.Axe, WeaponModelKind.PickAxe, WeaponModelKind.Bow, WeaponModelKind.FishingRod, WeaponModelKind.Mower];

    // Phases: 0 idle, 1 run, then per weapon (run, attack), then flinch, die, revival.
    private int PhaseCount => 2 + s_order.Length * 2 + 3;

    protected override void OnFirstActive()
    {
        _animator = SceneObject.Get<Animator>();
        _rig = SceneObject.Get<CharacterRig>();
        if (_rig?.WeaponHolder is { } holder)
            foreach (var kind in s_order)
            {
                var w = WeaponModels.Build(kind);
                w.Transform.SetParent(holder, keepWorldPose: false);
                w.SetActive(false);
                _weapons[kind] = w;
            }
        Equip(OnlyWeapon ?? WeaponModelKind.Hand);
        if (OnlyWeapon is not null) _phase = 3;
    }

    protected override void OnFrame()
    {
        if (_animator is null) return;
        _phaseTime += Time.Delta;
        if (OnlyWeapon is { } only)
        {
            _animator.SetBool(CharacterAnimations.AttackParameter, true);
            return;
        }
        int p = _phase;
        if (p == 0) Hold(1.5f, move: false);
        else if (p == 1) Hold(2f, move: true);
        else if (p < 2 + s_order.Length * 2)
        {
            int w = (p - 2) / 2;
            if ((p - 2) % 2 == 0)
            {
                if (_phaseTime <= Time.Delta) Equip(s_order[w]);
                Hold(1.2f, move: true);
            }
            else
            {
                _animator.SetBool(CharacterAnimations.MoveParameter, false);
                if (_strikes < StrikesPerWeapon) _animator.SetBool(CharacterAnimations.AttackParameter, true);
                else if (_animator.CurrentStateName == CharacterAnimations.IdleState) Next();
            }
        }
        else
        {
            int k = p - 2 - s_order.Length * 2;
            string trigger = k == 0 ? CharacterAnimations.TakeDamageTrigger : k == 1 ? CharacterAnimations.DieTrigger : CharacterAnimations.RevivalTrigger;
            if (_phaseTime <= Time.Delta) _animator.SetTrigger(trigger);
            if (k == 0 && _phaseTime <= Time.Delta) Equip(WeaponModelKind.Hand);
            if (_phaseTime > (k == 1 ? 2f : 1.2f)) Next();
        }
    }

    private void Hold(float seconds, bool move)
    {
        _animator!.SetBool(CharacterAnimations.MoveParameter, move);
        if (_phaseTime > seconds) Next();
    }

    private void Next()
    {
        _phase = (_phase + 1) % PhaseCount;
        _phaseTime = 0;
        _strikes = 0;
    }

    private void Equip(WeaponModelKind kind)
    {
        _weapon = kind;
        foreach (var (k, w) in _weapons) w.SetActive(k == kind);
        if (_animator is not null) _animator.Controller = CharacterAnimations.OverrideController(kind);
    }

    /// <summary>The strike event of every attack clip.</summary>
    private void DoAttack()
    {
        _animator?.SetBool(CharacterAnimations.AttackParameter, false);
        StrikeCount++;
        _strikes++;
        if (_weapon == WeaponModelKind.Bow && _weapons.TryGetValue(WeaponModelKind.Bow, out var bow))
            bow.Get<Animator>()?.SetTrigger(CharacterAnimations.AttackParameter);
    }

    /// <summary>The footstep event of the run clips.</summary>
    private void Move() => FootstepCount++;
}
