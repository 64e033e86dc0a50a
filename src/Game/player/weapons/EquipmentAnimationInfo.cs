using Engine;

namespace Game;

/// <summary>A weapon's animation set (attack, idle and run clips swapped into the character's controller).</summary>
public sealed class EquipmentAnimationInfo : DataAsset
{
    public AnimationOverrideClips m_EquipmentClips = new();

    public void AssignEquipmentAnimation(Animator? animator) => AssignAnimations(animator, m_EquipmentClips);

    /// <summary>Gives the animator a new override controller on the set's base, filled with every pair in order.</summary>
    public static void AssignAnimations(Animator? animator, AnimationOverrideClips clips)
    {
        if (animator is null || clips.m_Controller is null) return;
        var overrides = new AnimatorOverrideController(clips.m_Controller);
        var pairs = new List<(AnimationClip Original, AnimationClip? Replacement)>();
        foreach (var pair in clips.m_Clips)
            if (pair.Original is not null) pairs.Add((pair.Original, pair.Override));
        overrides.ApplyOverrides(pairs);
        animator.Controller = overrides;
    }
}
