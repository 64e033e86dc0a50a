namespace Game;

/// <summary>The rewards of one day of the daily reward.</summary>
public record struct RewardDay(int Day, List<ItemReward> ItemRewards, bool IsEarned);
