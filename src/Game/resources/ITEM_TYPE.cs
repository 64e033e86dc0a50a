namespace Game;

/// <summary>What a pickup is counted as; the database and texts hold the member name.</summary>
public enum ITEM_TYPE { WOOD = 0, STONE = 1, PIG = 2, COIN = 3, ENEMY = 4, EGG = 5, SOUL_STONE = 6, FISH = 7, GRASS = 8 }
