namespace Game;

/// <summary>What a shop card asks the shop to do with its skin.</summary>
public enum SkinAction { None = 0, Select = 1, Buy = 2, Equip = 3 }
