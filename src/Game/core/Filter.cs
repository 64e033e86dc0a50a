namespace Game.Generic;

/// <summary>Turns a value about to be stored into the value that is stored (a clamp, a rounding).</summary>
public delegate T Filter<T>(T previousValue, T newValue);
