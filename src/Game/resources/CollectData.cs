using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A drop table: what a harvested object throws out on every hit and once at destruction. Each entry's
/// template names the pool its copies come from.
/// </summary>
public sealed class CollectData : DataAsset
{
    [Serializable]
    public sealed class Data
    {
        public SceneObject? template;
        public int quantity;
    }

    public List<Data> hitData = new();
    public List<Data> dropData = new();

    /// <summary>Landing spots lie at world height 2, at a random angle, between these distances from the thrower.</summary>
    public const float LandingHeight = 2;
    /// <summary>
    /// Close around the thrower, so that what falls lands within a hero's reach while the hero works it
    /// (<see cref="PickupKit.PickupRadius"/>) and clear of a trunk.
    /// </summary>
    public const float MinSpread = 0.6f, MaxSpread = 1.3f;
    public const float JumpPower = 5;
    public const float JumpDuration = 1;

    /// <summary>
    /// Throws every entry of <paramref name="list"/> in order, <c>quantity</c> times each: a pooled copy
    /// appears at the thrower and, when it is a pickup that hops, jumps to a random nearby spot.
    /// </summary>
    public static void Throw(List<Data> list, Transform thrower)
    {
        var pools = ObjectPoolManager.Instance;
        if (pools is null) return;
        var random = thrower.Engine.Random;
        var origin = thrower.Position;
        foreach (var entry in list)
        {
            if (entry.template is null) continue;
            for (int i = 0; i < entry.quantity; i++)
            {
                var obj = pools.SpawnFromPool(entry.template.Name, origin, Quaternion.Identity);
                if (obj?.Get<DropItem>() is not { } item) continue;
                obj.Transform.Position += item.offsetPosition;
                obj.Transform.Rotation = Maths.Euler(item.offsetRotation);
                item.parentRotation = thrower.EulerAngles;
                if (!item.jumpWhenDrop) continue;
                float angle = random.Range(0f, MathF.Tau), distance = random.Range(MinSpread, MaxSpread);
                var landing = new Vector3(origin.X + MathF.Cos(angle) * distance, LandingHeight, origin.Z + MathF.Sin(angle) * distance);
                obj.Transform.JumpTo(landing, JumpPower, 1, JumpDuration);
            }
        }
    }

    public void Throw(IReadOnlyList<Data> list, Transform thrower) => Throw(list as List<Data> ?? list.ToList(), thrower);
}
