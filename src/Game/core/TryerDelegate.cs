namespace Game.Generic;

/// <summary>An approver of an activity or the tryer of an attempt without arguments.</summary>
public delegate bool TryerDelegate();
