namespace Game;

/// <summary>A row of the item catalogue; <see cref="Type"/> holds the <see cref="ItemType"/> member name.</summary>
public sealed class ItemEntity
{
    public int ID { get; set; }
    public string Type { get; set; } = "";
    public string Value { get; set; } = "";
}
