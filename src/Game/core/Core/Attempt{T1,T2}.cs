namespace Game.Core;

/// <summary>The Core twin of <see cref="Game.Generic.Attempt{T1,T2}"/>, the same in every respect.</summary>
public sealed class Attempt<T1, T2> : Game.Generic.Attempt<T1, T2>;
