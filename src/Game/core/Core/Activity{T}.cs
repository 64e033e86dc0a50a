namespace Game.Core;

/// <summary>The Core twin of <see cref="Game.Generic.Activity{T}"/>: callers may also set <see cref="Active"/> directly.</summary>
public sealed class Activity<T> : Game.Generic.Activity<T>
{
    public new bool Active { get => m_Active; set => m_Active = value; }
}
