namespace Game;

/// <summary>A row of IAP. <see cref="OS"/> has no column (the table keeps the platform in IsAndroid), so it stays empty after a read.</summary>
public sealed class IAPEntity
{
    public string ID { get; set; } = "";
    public string RewardType { get; set; } = "";
    public string Value { get; set; } = "";
    public string OS { get; set; } = "";
}
