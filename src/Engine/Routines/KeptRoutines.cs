using System.Collections;

namespace Engine;

/// <summary>
/// Routine bodies of one kind kept for reuse, for a routine that a component starts again and again and
/// whose runs may overlap: <see cref="Start"/> runs a body whose last run has ended (stopped or done), and
/// makes a new one only when every kept body is running. So starting such a routine in play makes no
/// iterator once as many bodies exist as ever ran at the same time.
/// </summary>
public sealed class KeptRoutines<T> where T : class, IEnumerator
{
    private readonly Func<T> _make;
    private readonly List<T> _bodies = new();
    private readonly List<Routine> _runs = new();
    // Bodies being started: their first steps run inside the start and may start another run of this kind.
    private readonly List<bool> _starting = new();

    /// <summary>Keeps bodies made by <paramref name="make"/>; <paramref name="ready"/> of them are made now (while a scene loads, say).</summary>
    public KeptRoutines(Func<T> make, int ready = 1)
    {
        _make = make ?? throw new ArgumentNullException(nameof(make));
        for (int i = 0; i < ready; i++)
        {
            _bodies.Add(make());
            _runs.Add(default);
            _starting.Add(false);
        }
    }

    /// <summary>
    /// Starts a free body on <paramref name="owner"/> after <paramref name="setUp"/> has rewound it for this
    /// run (a static lambda with its values passed through <paramref name="state"/> captures nothing).
    /// </summary>
    public Routine Start<TState>(Component owner, TState state, Action<T, TState> setUp)
    {
        int i = 0;
        while (i < _runs.Count && (_starting[i] || !_runs[i].IsDone)) i++;
        if (i == _runs.Count)
        {
            _bodies.Add(_make());
            _runs.Add(default);
            _starting.Add(false);
        }
        var body = _bodies[i];
        setUp(body, state);
        _starting[i] = true;
        try
        {
            _runs[i] = owner.StartRoutine(body);
        }
        finally
        {
            _starting[i] = false;
        }
        return _runs[i];
    }
}
