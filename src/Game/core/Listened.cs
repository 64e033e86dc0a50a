using Engine;

namespace Game.Generic;

/// <summary>
/// A value that raises an engine event when it changes. The event is raised before the new value is
/// stored, so a listener reading <see cref="Value"/> sees the old one.
/// </summary>
public sealed class Listened<T>
{
    private readonly EngineEvent<T> _event = new();
    private T _value = default!;

    public Listened(params Action<T>[] callbacks)
    {
        foreach (var c in callbacks) _event.AddListener(c);
    }

    public EngineEvent<T> Event => _event;

    public T Value
    {
        get => _value;
        set
        {
            if (!EqualityComparer<T>.Default.Equals(_value, value)) _event.Invoke(value);
            _value = value;
        }
    }
}
