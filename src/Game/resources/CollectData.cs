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

    /// <summary>Landing spots are whole offsets in [−4, 3] from the thrower, at world height 2.</summary>
    public const float LandingHeight = 2;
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
                int a = random.Range(-4, 4), b = random.Range(-4, 4);
                obj.Transform.JumpTo(new Vector3(origin.X + a, LandingHeight, origin.Z + b), JumpPower, 1, JumpDuration);
            }
        }
    }

    public void Throw(IReadOnlyList<Data> list, Transform thrower) => Throw(list as List<Data> ?? list.ToList(), thrower);
}
