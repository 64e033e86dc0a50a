namespace Game.Generic;

/// <summary>An approver of an activity that carries a parameter.</summary>
public delegate bool ActivityTryerDelegate<in T>(T parameter);
