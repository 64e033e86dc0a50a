namespace Game.Generic;

/// <summary>The tryer of a three-argument attempt.</summary>
public delegate bool GenericTryerDelegate<in T1, in T2, in T3>(T1 arg1, T2 arg2, T3 arg3);
