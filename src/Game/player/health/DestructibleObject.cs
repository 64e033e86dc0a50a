namespace Game;

/// <summary>A destructible with nothing of its own (kept for the templates that name it).</summary>
public class DestructibleObject : Destructible { }
