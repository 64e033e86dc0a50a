namespace Game;

/// <summary>Attach points of a character for held weapons.</summary>
public enum CHARACTER_PART { RIGHT_HAND = 0, LEFT_HAND = 1, RIGHT_FOOT = 2, LEFT_FOOT = 3, FREE_MOVE = 4 }
