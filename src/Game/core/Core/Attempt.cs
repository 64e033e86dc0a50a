namespace Game.Core;

/// <summary>The Core twin of <see cref="Game.Generic.Attempt"/>, the same in every respect.</summary>
public sealed class Attempt : Game.Generic.Attempt;
