namespace Engine;

/// <summary>
/// A round brush for a <see cref="PaintCanvas"/>. <see cref="Scale"/> is the authored size; the world
/// radius it covers is <see cref="Scale"/> × <see cref="WorldPerScale"/>, so tuning tables keep their own
/// units. A hard brush sets every texel it covers to <see cref="Value"/>; a soft one fades from
/// <see cref="Value"/> at its centre to nothing at its rim and never lowers a texel.
/// </summary>
[Serializable]
public sealed class PaintBrush
{
    public float Scale = 1;
    public float WorldPerScale = 1;
    public float Value = 1;
    public bool Soft;

    public float WorldRadius => Scale * WorldPerScale;
}
