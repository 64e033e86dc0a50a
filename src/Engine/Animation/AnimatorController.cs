namespace Engine;

/// <summary>
/// A small state machine authored in code: states that play clips, transitions on parameter conditions
/// and exit times, and any-state transitions (checked first, e.g. "Die"). The first state added is the
/// default one. A data asset: copied objects share it.
/// <code>
/// var c = new AnimatorController("Hero");
/// var idle = c.AddState("Idle", idleClip);
/// var attack = c.AddState("Attack", attackClip);
/// idle.AddTransition(attack).When("Attack");
/// attack.AddTransition(idle).When("Attack", false).AtExitTime(1).CrossFade(0.1f);
/// c.AddAnyStateTransition(die).WhenTrigger("Die");
/// </code>
/// </summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private AnimatorState? _default;

    public AnimatorController(string name = "") => Name = name;

    public override AnimatorController Graph => this;
    public override AnimationClip? Resolve(AnimationClip? clip) => clip;

    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state an animator enters first (the first one added unless set).</summary>
    public AnimatorState? DefaultState
    {
        get => _default ?? (_states.Count > 0 ? _states[0] : null);
        set
        {
            if (value is not null && !_states.Contains(value)) throw new ArgumentException("The state belongs to another controller.");
            _default = value;
        }
    }

    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        if (Find(name) is not null) throw new InvalidOperationException($"Controller '{Name}' already has a state '{name}'.");
        var s = new AnimatorState(name, clip);
        _states.Add(s);
        return s;
    }

    public AnimatorState? Find(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition(destination);
        _anyState.Add(t);
        return t;
    }

    /// <summary>Throws on authoring mistakes an animator would otherwise loop on (a transition with neither condition nor exit time).</summary>
    internal void Validate()
    {
        foreach (var t in _anyState) Check(t, "any state");
        foreach (var s in _states)
            foreach (var t in s.Transitions) Check(t, s.Name);
    }

    private void Check(AnimatorTransition t, string from)
    {
        if (!_states.Contains(t.Destination))
            throw new InvalidOperationException($"Controller '{Name}': the transition from {from} leads to a state of another controller.");
        if (t.Conditions.Count == 0 && t.ExitTime is null)
            throw new InvalidOperationException($"Controller '{Name}': the transition from {from} to {t.Destination.Name} needs a condition or an exit time.");
    }
}
