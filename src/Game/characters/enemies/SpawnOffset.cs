using System.Numerics;
using Engine;

namespace Game;

/// <summary>On a projectile template: where it appears relative to the weapon or skill that launches it.</summary>
public class SpawnOffset : Component
{
    public Vector3 positionOffset;
    public Vector3 rotationOffset;

    /// <summary>Places <paramref name="copy"/> at <paramref name="origin"/> plus its offset when it carries one.</summary>
    public static void Apply(SceneObject copy, Transform origin)
    {
        if (copy.Get<SpawnOffset>() is not { } offset) return;
        copy.Transform.Position = origin.Position + offset.positionOffset;
        copy.Transform.Rotation = Maths.Euler(offset.rotationOffset);
    }
}
