using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One side of the duel on its character: throws its dragon's egg onto the field, then on its turn
/// picks a strength (the game's random one for the opponent, the indicator's for the player) and sends
/// its dragon to attack.
/// </summary>
public class TurnPlayer : Component
{
    [NonSerialized] private PlayerController? player;
    public bool isBot;
    public float startTurnDelay = 1;
    [NonSerialized] public SceneObject? petToSpawn;
    [NonSerialized] public PetController? pet;
    [NonSerialized] public SceneObject? egg;
    [NonSerialized] private Animator? _animator;
    [NonSerialized] private Action<bool>? _onDone;

    public PlayerController? PlayerController => player.IsLive() ? player : player = Get<PlayerController>();

    /// <summary>The character's animation: the player's model, or the opponent's own.</summary>
    public Animator? Animator => PlayerController?.PlayerMovement?.Animator ?? (_animator.IsLive() ? _animator : _animator = GetInChildren<Animator>(true));

    public bool CanBattle => pet.IsLive() && pet.HP > 0;

    private static TurnbaseManager? Manager => TurnbaseManager.Instance;

    /// <summary>Throws the egg onto <paramref name="petParent"/>; the dragon hatches where it lands.</summary>
    public void SpawnPet(Transform petParent)
    {
        Animator?.SetTrigger("Throw");
        var template = petToSpawn;
        if (template is null) return;
        var stats = template.Get<PetController>()?.stats;
        if (stats?.eggTemplate is { } eggTemplate)
        {
            egg = SceneObject.Copy(eggTemplate, Transform.Position + new Vector3(0, 1.5f, 0), Quaternion.Identity);
            egg.SetActive(true);
            egg.Transform.SetParent(petParent);
            egg.Transform.LocalJumpTo(Vector3.Zero, 3, 1, 0.5f).OnComplete(() => Hatch(petParent, template));
        }
        else Hatch(petParent, template);
    }

    private void Hatch(Transform petParent, SceneObject template)
    {
        if (egg.IsLive())
        {
            egg.GetInChildren<Animator>(true)?.SetInteger("State", 2);
            if (egg.GetInChildren<ParticleSystem>(true) is { } burst) burst.Play();
        }
        var copy = SceneObject.Copy(template, petParent);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.SetActive(true);
        SetData(copy.Get<PetController>()!);
    }

    public void SetData(PetController pet)
    {
        this.pet = pet;
        _onDone ??= OnPetAttackDone;
        pet.PetAttack?.OnAttackDone.AddListener(_onDone);
        pet.player = PlayerController;
        PlayerController?.EquipmentManager?.ChangeWeapon(WEAPON_TYPE.HAND);
    }

    public void StartTurn() => StartRoutine(C_Turn());

    private IEnumerator C_Turn()
    {
        if (Manager is not { } m) yield break;
        m.RaiseIdleCamera();
        float strength;
        if (isBot) strength = Random.Range(135, 200) / 100f;
        else
        {
            while (!m.canAttack) yield return Wait.Frame;
            strength = m.damageMultiple;
        }
        int skill = LevelIndicator.SkillIndex(strength);
        m.canAttack = false;
        if (isBot) yield return Wait.Seconds(startTurnDelay);
        m.RaiseIdleCamera();
        Animator?.SetBool("Attack", true);
        yield return Wait.Seconds(1);
        Animator?.SetBool("Attack", false);
        lastStrength = strength;
        lastSkill = skill;
        if (pet.IsLive()) pet.PetAttack?.AttackTarget(m.GetTarget(), strength, skill);
    }

    /// <summary>The strength and skill of this side's last blow.</summary>
    [NonSerialized] public float lastStrength;
    [NonSerialized] public int lastSkill;

    private void OnPetAttackDone(bool canKill) => Manager?.OnPetAttackDone(canKill);

    /// <summary>The end of this side's turn: a pause without effect.</summary>
    public IEnumerator EndTurn()
    {
        yield return Wait.Seconds(1);
    }
}
