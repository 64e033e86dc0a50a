namespace Engine;

/// <summary>How a shake picks its swings.</summary>
public enum ShakeMode
{
    /// <summary>Each swing heads back roughly opposite the last one, turned by up to the randomness angle in any direction.</summary>
    Full,
    /// <summary>Swings alternate along one axis with a smooth (cosine) fall-off; randomness only tilts that axis a little per swing.</summary>
    Harmonic,
}
