namespace Engine;

/// <summary>How a rotation tween gets from its start to its end.</summary>
public enum RotateMode
{
    /// <summary>The shortest way between the two orientations (the end Euler angles only name an orientation).</summary>
    Shortest,
    /// <summary>Interpolates the Euler angles themselves, so 0 to 720 turns twice; lands exactly on the end angle.</summary>
    WholeTurns,
    /// <summary>The end value is an amount to turn about the object's own axes, added to the start orientation (spins).</summary>
    LocalAxisAdd,
}
