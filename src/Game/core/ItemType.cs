/*
 * Item kinds as plain numbers, not bits: Skin (3) is its own kind, though Gold | Diamond is also
 * 3; an unset field reads None.
 */
namespace Game;

public enum ItemType { None = 0, Gold = 1, Diamond = 2, Skin = 3 }
