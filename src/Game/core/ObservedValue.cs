using Engine;

namespace Game.Generic;

/// <summary>
/// What the observed values share: current and previous value, an optional filter and change listeners.
/// A change is told by the default equality of T (for reference types two absent values are equal).
/// </summary>
public abstract class ObservedValue<T> : ICopyRemappable
{
    private ListenerList<Action<T>> m_Set = new();
    private Filter<T>? m_Filter;
    private protected T m_CurrentValue;
    private protected T m_PreviousValue;

    protected ObservedValue() : this(default!) { }

    protected ObservedValue(T initialValue)
    {
        m_CurrentValue = initialValue;
        m_PreviousValue = initialValue;
    }

    public T Val => m_CurrentValue;
    public T Get() => m_CurrentValue;
    public T PrevVal => m_PreviousValue;
    public T GetPreviousValue() => m_PreviousValue;

    public void AddChangeListener(Action<T> callback) => m_Set.Add(callback);
    public void RemoveChangeListener(Action<T> callback) => m_Set.Remove(callback);

    /// <summary>Replaces the filter; none clears it.</summary>
    public void SetFilter(Filter<T>? filter) => m_Filter = filter;

    /// <summary>True when the current value is present and equal to <paramref name="value"/> (floats exactly).</summary>
    public bool Is(T value) => m_CurrentValue is not null && EqualityComparer<T>.Default.Equals(m_CurrentValue, value);

    /// <summary>Stores without telling anyone: previous = current, current = filtered value.</summary>
    public void SetAndDontUpdate(T value) => Store(value);

    private protected void Store(T value)
    {
        m_PreviousValue = m_CurrentValue;
        m_CurrentValue = value;
        ApplyFilter(value);
    }

    private protected void ApplyFilter(T value)
    {
        if (m_Filter is not null) m_CurrentValue = m_Filter(m_PreviousValue, value);
    }

    private protected bool Changed => !EqualityComparer<T>.Default.Equals(m_PreviousValue, m_CurrentValue);

    private protected void Notify()
    {
        foreach (var l in m_Set) l(m_CurrentValue);
    }

    private protected bool HasListeners => !m_Set.IsEmpty;

    /// <summary>
    /// A copied template gets its own value holder: the same values and filter (remapped into the copy),
    /// none of the template's change listeners.
    /// </summary>
    object ICopyRemappable.CopyWith(Func<object?, object?> remap)
    {
        var copy = (ObservedValue<T>)MemberwiseClone();
        copy.m_Set = new ListenerList<Action<T>>();
        copy.m_Filter = (Filter<T>?)remap(m_Filter);
        return copy;
    }
}
