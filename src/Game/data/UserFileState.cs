namespace Game;

/// <summary>What the start-up check found in the user database.</summary>
public enum UserFileState
{
    /// <summary>It opens, passes SQLite's check and holds the game's tables.</summary>
    Sound,

    /// <summary>Another program holds it, or it cannot be opened for now: it is left alone.</summary>
    Busy,

    /// <summary>It is no database of the game: it is kept aside and replaced.</summary>
    Damaged,
}
