namespace Game;

/// <summary>The player's two currencies as last read.</summary>
public record struct Money(int Gold, int Diamond);
