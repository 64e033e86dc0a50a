using Game.Generic;

namespace Game.Core;

/// <summary>
/// The Core twin of <see cref="Game.Generic.Value{T}"/> without an origin value. Its
/// <see cref="SetAndForceUpdate"/> stores only a value that differs from the current one, filters, and
/// tells the listeners in every case.
/// </summary>
public sealed class Value<T> : ObservedValue<T>
{
    public Value() { }

    public Value(T initialValue) : base(initialValue) { }

    public void Set(T value)
    {
        Store(value);
        if (HasListeners && Changed) Notify();
    }

    public void SetAndForceUpdate(T value)
    {
        m_PreviousValue = m_CurrentValue;
        if (m_CurrentValue is null || !EqualityComparer<T>.Default.Equals(m_CurrentValue, value)) m_CurrentValue = value;
        ApplyFilter(m_CurrentValue);
        Notify();
    }
}
