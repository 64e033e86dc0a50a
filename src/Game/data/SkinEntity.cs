namespace Game;

/// <summary>A row of Skin: one owned or offered skin, keyed by its <see cref="SkinName"/> member name.</summary>
public sealed class SkinEntity
{
    public string ID { get; set; } = "0";
    public int Price_Type { get; set; }
    public int Price { get; set; }
    public bool IsUnLock { get; set; }
    public bool IsEquipped { get; set; }
}
