namespace Game.Generic;

/// <summary>The tryer of a one-argument attempt.</summary>
public delegate bool GenericTryerDelegate<in T>(T arg);
