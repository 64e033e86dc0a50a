namespace Game;

/// <summary>A row of DailyReward or of Gacha (which has only the two reward columns).</summary>
public sealed class RewardEntity
{
    public int Day { get; set; }
    public string TypeReward { get; set; } = "";
    public string ValueReward { get; set; } = "";
    public bool IsEarned { get; set; }
}
