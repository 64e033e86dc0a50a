namespace Game;

/// <summary>The weapon a target asks for; the Player row's inventory holds the member names.</summary>
public enum WEAPON_TYPE { AXE = 0, PICK_AXE = 1, BOW = 2, HAND = 3, FISHING_ROD = 4, MOWER = 5 }
