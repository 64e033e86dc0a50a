namespace Game;

/// <summary>A row of Money: one currency.</summary>
public sealed class MoneyEntity
{
    public int Type { get; set; }
    public int Value { get; set; }
}
