namespace Game.Generic;

/// <summary>
/// An observed value: <see cref="Set"/> stores it (through the filter) and tells the change listeners
/// when the stored value differs from the previous one. The first value ever set is kept as the origin.
/// </summary>
public sealed class Value<T> : ObservedValue<T>
{
    private T m_OriginValue = default!;
    private bool m_SetFirstTime = true;

    public Value() { }

    public Value(T initialValue) : base(initialValue) { }

    /// <summary>The first value passed to <see cref="Set"/> (before any filter).</summary>
    public T OriginVal => m_OriginValue;

    public void Set(T value)
    {
        if (m_SetFirstTime)
        {
            m_SetFirstTime = false;
            m_OriginValue = value;
        }
        Store(value);
        if (HasListeners && Changed) Notify();
    }

    /// <summary>Stores like <see cref="Set"/> but tells the listeners even when nothing changed; the origin is not touched.</summary>
    public void SetAndForceUpdate(T value)
    {
        Store(value);
        Notify();
    }
}
