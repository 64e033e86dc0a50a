namespace Engine;

/// <summary>
/// The state machine of a base controller with some clips replaced, e.g. per weapon (its attack, idle and
/// run clips). Assign it to <see cref="Animator.Controller"/> at run time: the animator keeps its state and
/// parameters and plays the replacement clips from then on.
/// </summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    private readonly Dictionary<AnimationClip, AnimationClip> _map = new(ReferenceEqualityComparer.Instance);

    public AnimatorOverrideController(RuntimeAnimatorController baseController, string name = "")
    {
        BaseController = baseController ?? throw new ArgumentNullException(nameof(baseController));
        Name = name.Length > 0 ? name : baseController.Name + " (override)";
    }

    public RuntimeAnimatorController BaseController { get; }

    public override AnimatorController Graph => BaseController.Graph;

    public override AnimationClip? Resolve(AnimationClip? clip)
    {
        if (clip is null) return null;
        return _map.TryGetValue(clip, out var replacement) ? replacement : BaseController.Resolve(clip);
    }

    /// <summary>The replacement for an original clip, or null; setting null removes the override.</summary>
    public AnimationClip? this[AnimationClip original]
    {
        get => _map.TryGetValue(original, out var r) ? r : null;
        set
        {
            ArgumentNullException.ThrowIfNull(original);
            if (value is null) _map.Remove(original);
            else _map[original] = value;
        }
    }

    /// <summary>Applies (original, replacement) pairs in order; a later pair for the same original wins; a null replacement removes one.</summary>
    public void ApplyOverrides(IEnumerable<(AnimationClip Original, AnimationClip? Replacement)> pairs)
    {
        ArgumentNullException.ThrowIfNull(pairs);
        foreach (var (original, replacement) in pairs) this[original] = replacement;
    }
}
