namespace Game.Generic;

/// <summary>The tryer of a two-argument attempt.</summary>
public delegate bool GenericTryerDelegate<in T1, in T2>(T1 arg1, T2 arg2);
