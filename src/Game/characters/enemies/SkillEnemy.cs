using Engine;

namespace Game;

/// <summary>
/// A caster with a basic attack: between casts of its skills it keeps hitting with <see cref="autoSkill"/>;
/// it enrages below half health like the idle wizard, and dies and respawns like any enemy.
/// </summary>
public class SkillEnemy : IdleWizardEnemy
{
    public Skill? autoSkill;

    /// <summary>The authors' list wins; without one, every skill among the children except the basic attack.</summary>
    protected override void CollectSkills()
    {
        if (skills.Count > 0) return;
        foreach (var s in GetAllInChildren<Skill>(true))
            if (!ReferenceEquals(s, autoSkill)) skills.Add(s);
    }

    protected override void OnWaitingInReach(PlayerController p)
    {
        if (autoSkill is null) return;
        Animator?.SetBool(MoveFlag, false);
        Animator?.SetBool("Skill", false);
        Animator?.SetBool(AttackFlag, true);
    }

    protected override void Cast(PlayerController p)
    {
        if (skills.Count == 0) return;
        int i = Random.Range(0, skills.Count);
        Animator?.SetBool(MoveFlag, false);
        Animator?.SetBool(AttackFlag, false);
        Animator?.SetInteger("SkillType", i);
        Animator?.SetBool("Skill", true);
        StartSkill(skills[i], p);
    }

    /// <summary>The basic attack's animation event.</summary>
    public override void Attack()
    {
        if (Live.Is(atkVFX)) atkVFX.Play();
        Animator?.SetBool(AttackFlag, false);
        if (autoSkill is not null && player.IsLive() && HP > 0) StartSkill(autoSkill, player);
    }

    /// <summary>Sends its defeat once, then dies like any enemy.</summary>
    public override void OnBeDestroy() => DieAsEnemy();
}
