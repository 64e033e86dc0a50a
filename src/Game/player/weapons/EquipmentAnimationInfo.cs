using Engine;

namespace Game;

/// <summary>A weapon's animation set (attack, idle and run clips swapped into the character's controller).</summary>
public sealed class EquipmentAnimationInfo : DataAsset
{
    public AnimationOverrideClips m_EquipmentClips = new();
    // Built on first use and shared by every animator that takes this weapon out (it only maps clips),
    // so a weapon switch makes no new controller. The set is authored data and does not change in play.
    [NonSerialized] private AnimatorOverrideController? _overrides;

    /// <summary>Gives the animator this set's override controller on the set's base, filled with every pair in order.</summary>
    public void AssignEquipmentAnimation(Animator? animator)
    {
        var clips = m_EquipmentClips;
        if (animator is null || clips.m_Controller is null) return;
        if (_overrides is null || !ReferenceEquals(_overrides.BaseController, clips.m_Controller)) _overrides = Build(clips);
        animator.Controller = _overrides;
    }

    private static AnimatorOverrideController Build(AnimationOverrideClips clips)
    {
        var overrides = new AnimatorOverrideController(clips.m_Controller!);
        var pairs = new List<(AnimationClip Original, AnimationClip? Replacement)>();
        foreach (var pair in clips.m_Clips)
            if (pair.Original is not null) pairs.Add((pair.Original, pair.Override));
        overrides.ApplyOverrides(pairs);
        return overrides;
    }
}
