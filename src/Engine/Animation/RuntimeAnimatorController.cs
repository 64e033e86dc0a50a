namespace Engine;

/// <summary>
/// What an <see cref="Animator"/> plays: an <see cref="AnimatorController"/> (the state machine) or an
/// <see cref="AnimatorOverrideController"/> (the same state machine with some clips replaced).
/// </summary>
public abstract class RuntimeAnimatorController : DataAsset
{
    /// <summary>The state machine this controller runs.</summary>
    public abstract AnimatorController Graph { get; }

    /// <summary>The clip actually played for a state whose authored clip is <paramref name="clip"/>.</summary>
    public abstract AnimationClip? Resolve(AnimationClip? clip);

    /// <summary>The clips the states play after overrides, in state order, without repeats.</summary>
    public IReadOnlyList<AnimationClip> Clips
    {
        get
        {
            var list = new List<AnimationClip>();
            foreach (var s in Graph.States)
                if (Resolve(s.Clip) is { } c && !list.Contains(c)) list.Add(c);
            return list;
        }
    }

    /// <summary>A new override set on top of this controller with the (original, replacement) pairs applied in order.</summary>
    public AnimatorOverrideController WithOverrides(IEnumerable<(AnimationClip Original, AnimationClip? Replacement)> pairs)
    {
        var o = new AnimatorOverrideController(this);
        o.ApplyOverrides(pairs);
        return o;
    }
}
