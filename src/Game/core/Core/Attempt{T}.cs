namespace Game.Core;

/// <summary>The Core twin of <see cref="Game.Generic.Attempt{T}"/>, the same in every respect.</summary>
public sealed class Attempt<T> : Game.Generic.Attempt<T>;
