namespace Engine;

/// <summary>
/// A way out of a state (or out of any state) into <see cref="Destination"/>. It fires when all its
/// conditions hold and, with an exit time, when the state's normalized time has reached it: a looping
/// state offers the exit at each loop (exit time 1 means "at the end of a loop"); a non-looping state
/// offers it from then on. On firing, the triggers it tests are consumed and the poses cross-fade over
/// <see cref="Duration"/> seconds. Build with the chained methods right after adding it.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Normalized state time at which the transition may fire, or null to fire as soon as the conditions hold.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>Cross-fade length in seconds (0: cut).</summary>
    public float Duration { get; private set; }

    /// <summary>For any-state transitions: whether it may fire while already in its destination (restarting it).</summary>
    public bool CanTransitionToSelf { get; private set; }

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0)
    {
        if (string.IsNullOrEmpty(parameter)) throw new ArgumentException("A condition needs a parameter name.", nameof(parameter));
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Bool parameter equals <paramref name="value"/>.</summary>
    public AnimatorTransition When(string boolParameter, bool value = true)
        => When(boolParameter, value ? ConditionMode.IsTrue : ConditionMode.IsFalse);

    public AnimatorTransition WhenTrigger(string trigger) => When(trigger, ConditionMode.Trigger);

    public AnimatorTransition WhenInt(string parameter, ConditionMode mode, int value) => When(parameter, mode, value);

    public AnimatorTransition AtExitTime(float normalizedTime)
    {
        if (normalizedTime < 0 || float.IsNaN(normalizedTime)) throw new ArgumentOutOfRangeException(nameof(normalizedTime));
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition CrossFade(float seconds)
    {
        if (seconds < 0 || float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds));
        Duration = seconds;
        return this;
    }

    public AnimatorTransition AllowSelf(bool allow = true)
    {
        CanTransitionToSelf = allow;
        return this;
    }

    internal bool ConditionsHold(Animator animator)
    {
        foreach (var c in _conditions)
            if (!c.Holds(animator.RawValue(c.Parameter))) return false;
        return true;
    }
}
