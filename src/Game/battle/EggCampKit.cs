using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The egg guardians' camp: a battle area spawning its Goblins, its barrier, the dragon egg on a straw
/// nest, a palisade with a gate, tents and a campfire, at a position; the island decides when it wakes
/// (the fight quest enables it).
/// </summary>
public static class EggCampKit
{
    public const string AreaName = "EggCamp";
    public const float HalfSize = 8;
    public const int Guardians = 4;
    public const float SpawnRadius = 6;
    /// <summary>The barrier's own layer: the island's walking grid leaves it out, so the guardians walk inside it.</summary>
    public const int BarrierLayer = 9;

    /// <summary>Every physics layer but the barrier's: what walking grids read as obstacles and ground.</summary>
    public const int WalkingGridLayers = PhysicsWorld.AllLayers & ~(1 << BarrierLayer);

    /// <summary>The dragon egg pickup template ("EggItem", pooled 2 per island).</summary>
    public static SceneObject EggTemplate()
    {
        var egg = PickupKit.Make<DragonEgg>("EggItem", PickupModels.Egg(), colliderOn: true);
        egg.Get<DragonEgg>()!.jumpWhenDrop = false;
        return egg;
    }

    /// <summary>The pool entries the camp needs: its Goblins (4 + 2), the egg (2) and the skills' aim markers (12).</summary>
    public static ObjectPoolManager.Pool[] Pools(SceneObject goblin, SceneObject egg) =>
    [
        EnemyKit.Pool(goblin, Guardians),
        PickupKit.Pool(egg, 2),
        PickupKit.Pool(EffectModels.AimMarker(), 12),
    ];

    /// <summary>
    /// The camp centred on <paramref name="center"/>, with <paramref name="goblin"/> (a pooled template)
    /// ×4 and the player revived at <paramref name="revival"/> (outside the barrier) after a death inside.
    /// An inactive camp (<paramref name="active"/> false) waits for the fight quest to switch it on and
    /// spawns its guardians when it first wakes.
    /// </summary>
    public static BattleArea Build(Vector3 center, SceneObject goblin, SceneObject? egg, Vector3 revival, Transform? parent = null, bool active = true, int quantity = Guardians, float halfSize = HalfSize)
    {
        var root = new SceneObject(AreaName, parent);
        root.SetActive(false);
        root.Transform.Position = center;
        var zone = root.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Center = new Vector3(0, 1.5f, 0);
        zone.Size = new Vector3(halfSize * 2 - 1, 3, halfSize * 2 - 1);
        var area = root.AddComponent<BattleArea>();
        // Guardians keep a step from the palisade in a small camp.
        area.spawnRadius = Math.Min(SpawnRadius, halfSize - 1);
        area.respawnEnemy = true;
        area.autoRevivalPlayer = true;
        area.spawnPoint = root.Transform;
        area.spawnEnemies.Add(new SpawnEnemy { quantity = quantity, spawnTemplate = goblin });
        var revivalPos = new SceneObject("RevivalPos", root.Transform);
        revivalPos.Transform.Position = revival;
        area.revivalPos = revivalPos.Transform;

        var barrier = new SceneObject("Barrier", root.Transform) { Layer = BarrierLayer };
        var wall = barrier.AddComponent<BoxCollider>();
        wall.Center = new Vector3(0, 1.5f, 0);
        wall.Size = new Vector3(halfSize * 2, 3, halfSize * 2);
        var detect = barrier.AddComponent<BattleDetect>();
        detect.delayTrigger = 1;
        detect.triggerBGM = true;
        detect.bgmIndex = 1;
        detect.isShowGuidePointer = false;

        if (egg is not null)
        {
            var eggCopy = SceneObject.Copy(egg, root.Transform);
            eggCopy.Name = "DragonEgg";
            eggCopy.Transform.LocalPosition = new Vector3(0, 0.25f, 2.5f);
            eggCopy.Get<DragonEgg>()!.area = area;
            eggCopy.SetActive(true);
        }

        Dress(root.Transform, egg is not null, halfSize);
        root.SetActive(active);
        return area;
    }

    private static readonly Color Stake = Color.FromHex("#8B5A2B");
    private static readonly Color StakeTip = Color.FromHex("#C9A36B");
    private static readonly Color Canvas = Color.FromHex("#B5533C");
    private static readonly Color Straw = Color.FromHex("#E3C15A");

    /// <summary>Palisade around the square with a gate gap on the south side, a straw nest, two tents and a campfire.</summary>
    private static void Dress(Transform root, bool nest, float h)
    {
        var palisade = ModelMesh.Make("Camp Palisade", b =>
        {
            for (float t = -h; t <= h + 0.01f; t += 0.8f)
            {
                foreach (var p in (ReadOnlySpan<Vector3>)[new(t, 0, h), new(-h, 0, t), new(h, 0, t), new(t, 0, -h)])
                {
                    if (p.Z <= -h + 0.01f && MathF.Abs(p.X) < 1.6f) continue;
                    float tall = 1.4f + 0.25f * MathF.Sin(p.X * 3.1f + p.Z * 1.7f);
                    ModelMesh.Cylinder(b, p + new Vector3(0, tall / 2, 0), 0.32f, tall, Stake, 6);
                    ModelMesh.Cone(b, p + new Vector3(0, tall, 0), 0.32f, 0.28f, StakeTip, 6);
                }
            }
            foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
                ModelMesh.Box(b, new Vector3(s * 1.7f, 1.3f, -h), new Vector3(0.35f, 2.6f, 0.35f), ModelMesh.Shade(Stake, 0.8f));
            ModelMesh.Box(b, new Vector3(0, 2.5f, -h), new Vector3(3.8f, 0.3f, 0.3f), ModelMesh.Shade(Stake, 0.8f));
        });
        ModelMesh.Part(root, "Palisade", palisade);
        if (nest) ModelMesh.Part(root, "Nest", ModelMesh.Make("Egg Nest", b =>
        {
            for (int i = 0; i < 9; i++)
            {
                float a = i * MathF.PI * 2 / 9;
                ModelMesh.Box(b, new Vector3(MathF.Cos(a) * 0.55f, 0.12f, 2.5f + MathF.Sin(a) * 0.55f), new Vector3(0.7f, 0.14f, 0.18f), i % 2 == 0 ? Straw : ModelMesh.Shade(Straw, 0.85f), new Vector3(0, -a * 180 / MathF.PI + 90, 12));
            }
        }));
        foreach (var (pos, yaw) in new[] { (new Vector3(-h * 0.56f, 0, h * 0.56f), 30f), (new Vector3(h * 0.57f, 0, h * 0.5f), -35f) })
        {
            var tent = ModelMesh.Part(root, "Tent", ModelMesh.Make("Camp Tent", b =>
            {
                ModelMesh.Cone(b, Vector3.Zero, 2.6f, 2.2f, Canvas, 6);
                ModelMesh.Cone(b, new Vector3(0, 0, 0.9f), 0.9f, 1.2f, ModelMesh.Shade(Canvas, 0.55f), 3);
                ModelMesh.Rod(b, new Vector3(0, 2f, 0), new Vector3(0, 2.6f, 0), 0.06f, Stake, 4);
            }), pos);
            tent.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        }
        var fire = ModelMesh.Part(root, "Campfire", ModelMesh.Make("Campfire", b =>
        {
            for (int i = 0; i < 6; i++)
            {
                float a = i * MathF.PI / 3;
                ModelMesh.Ball(b, new Vector3(MathF.Cos(a) * 0.45f, 0.08f, MathF.Sin(a) * 0.45f), new Vector3(0.22f, 0.16f, 0.2f), Color.FromHex("#8D8A84"), 5, 3);
            }
            ModelMesh.Box(b, new Vector3(0, 0.1f, 0), new Vector3(0.7f, 0.1f, 0.12f), Stake, new Vector3(0, 35, 0));
            ModelMesh.Box(b, new Vector3(0, 0.12f, 0), new Vector3(0.7f, 0.1f, 0.12f), Stake, new Vector3(0, -40, 0));
        }), new Vector3(0, 0, -2.5f));
        var flames = new SceneObject("Flames", fire.Transform);
        var ps = flames.AddComponent<ParticleSystem>();
        ps.RateOverTime = 24;
        ps.StartLifetime = 0.7f;
        ps.StartSpeed = 1.4f;
        ps.StartSize = 0.35f;
        ps.StartColor = new Color(1f, 0.6f, 0.15f, 0.95f);
        ps.EndColor = new Color(1f, 0.2f, 0.05f, 0);
        ps.SpreadAngle = 15;
        ps.Gravity = new Vector3(0, 1.2f, 0);
    }
}
