namespace Game;

/// <summary>Which of the HUD's texts a <see cref="CounterView"/> shows.</summary>
public enum HudCounter { Coin, Wood, Stone, Egg, Pig, SoulStone, Fish, Grass, Fps, VictoryReward }
