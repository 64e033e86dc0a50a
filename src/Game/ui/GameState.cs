namespace Game;

/// <summary>Where a level of the level flow stands.</summary>
public enum GameState { Begin, Playing, Win, Lose }
