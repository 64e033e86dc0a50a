namespace Game;

/// <summary>One level of the level screen as the game shows it.</summary>
public record struct Level(int ID, int Stars, bool IsClear, bool IsFocus, List<ItemReward> RewardItems);
