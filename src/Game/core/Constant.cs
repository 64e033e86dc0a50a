namespace Game;

/// <summary>The holder of the game's shared constants (none yet).</summary>
public sealed class Constant;
