using System.Numerics;
using Engine;

namespace Game;

/// <summary>Keeps a world-space label at a constant size on screen (up to a cap) whatever its distance from the island camera.</summary>
public sealed class ScaledCanvas : Component
{
    public float scaleFactor = 0.02f;
    public float maxScale = 4;
    [NonSerialized] public float distance, calculatedScale;

    protected override void OnLateFrame()
    {
        if (GameManager.Instance?.mainCamera is not { } cam || !Live.Is(cam)) return;
        distance = Vector3.Distance(cam.Transform.Position, Transform.Position);
        calculatedScale = MathF.Min(maxScale, scaleFactor * 2 * distance * MathF.Tan(cam.FieldOfView * 0.5f * Maths.Deg2Rad));
        Transform.LocalScale = new Vector3(calculatedScale);
    }
}
