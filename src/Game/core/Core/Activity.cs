namespace Game.Core;

/// <summary>The Core twin of <see cref="Game.Generic.Activity"/>: callers may also set <see cref="Active"/> directly (no listener runs).</summary>
public sealed class Activity : Game.Generic.Activity
{
    public new bool Active { get => m_Active; set => m_Active = value; }
}
