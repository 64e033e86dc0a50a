using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The held tools: axe, pickaxe, bow, fishing rod, mower (a strimmer with a round blade) and the empty
/// hand. Each root is the grip: put it under <see cref="CharacterRig.WeaponHolder"/> with zero local
/// position and rotation and it sits right in the hand for the clips of <see cref="CharacterAnimations"/>.
/// The root's child "Model" holds the meshes; the mower's blade is the child "Blade" (scale it with the
/// blade level); the bow has its own <see cref="Animator"/> (trigger "Attack" twangs the string) and an
/// "ArrowSpawn" point.
/// </summary>
public static class WeaponModels
{
    private static readonly Color Wood = Color.FromHex("#A8703F");
    private static readonly Color DarkWood = Color.FromHex("#7A4E2C");
    private static readonly Color Steel = Color.FromHex("#B9C3CD");
    private static readonly Color Edge = Color.FromHex("#EEF3F7");
    private static readonly Color Iron = Color.FromHex("#7E8A99");
    private static readonly Color Wrap = Color.FromHex("#C0443A");
    private static readonly Color Orange = Color.FromHex("#F08A2C");

    public const string ModelName = "Model";
    public const string BladeName = "Blade";
    public const string ArrowSpawnName = "ArrowSpawn";

    /// <summary>The name of the root object of each weapon model.</summary>
    public static string NameOf(WeaponModelKind kind) => kind switch
    {
        WeaponModelKind.Hand => "Hand",
        WeaponModelKind.Axe => "Axe",
        WeaponModelKind.PickAxe => "PickAxe",
        WeaponModelKind.Bow => "Bow",
        WeaponModelKind.FishingRod => "FishingRod",
        _ => "Mower",
    };

    /// <summary>The model kind that shows a weapon type.</summary>
    public static WeaponModelKind KindOf(WEAPON_TYPE type) => type switch
    {
        WEAPON_TYPE.AXE => WeaponModelKind.Axe,
        WEAPON_TYPE.PICK_AXE => WeaponModelKind.PickAxe,
        WEAPON_TYPE.BOW => WeaponModelKind.Bow,
        WEAPON_TYPE.FISHING_ROD => WeaponModelKind.FishingRod,
        WEAPON_TYPE.MOWER => WeaponModelKind.Mower,
        _ => WeaponModelKind.Hand,
    };

    /// <summary>Builds the held model of a weapon (the hand's is an empty grip).</summary>
    public static SceneObject Build(WeaponModelKind kind) => kind switch
    {
        WeaponModelKind.Hand => new SceneObject(NameOf(kind)),
        WeaponModelKind.Axe => Tool(kind, 60, AxeMesh()),
        WeaponModelKind.PickAxe => Tool(kind, 60, PickaxeMesh()),
        WeaponModelKind.Bow => Bow(),
        WeaponModelKind.FishingRod => Tool(kind, 30, RodMesh()),
        _ => Mower(),
    };

    /// <summary>
    /// A weapon lying on the ground as a pickup: the tool laid flat on a soft glowing disc so it reads as
    /// something to take. The pivot is on the ground.
    /// </summary>
    public static SceneObject BuildLying(WeaponModelKind kind)
    {
        var root = new SceneObject(NameOf(kind) + "Pickup");
        ModelMesh.Part(root.Transform, "Glow", ModelMesh.Make("Pickup Glow", b => ModelMesh.Cylinder(b, new Vector3(0, 0.01f, 0), 1.1f, 0.02f, Color.White, 12)),
            default, ModelMaterials.Halo, castShadows: false);
        if (kind == WeaponModelKind.Hand) return root;
        var tool = Build(kind);
        tool.Transform.SetParent(root.Transform, keepWorldPose: false);
        // Undo the hold angle and lay the tool on its side, centred on the disc.
        var model = tool.Transform.Find(ModelName)!;
        float length = kind switch { WeaponModelKind.FishingRod => 1.4f, WeaponModelKind.Mower => 1.25f, WeaponModelKind.Bow => 0f, _ => 0.7f };
        model.LocalEulerAngles = new Vector3(0, 0, 90);
        tool.Transform.LocalPosition = new Vector3(0, 0.06f, -length * 0.45f);
        if (kind == WeaponModelKind.Bow) tool.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        return root;
    }

    private static SceneObject Tool(WeaponModelKind kind, float holdAngle, Mesh mesh)
    {
        var root = new SceneObject(NameOf(kind));
        var model = ModelMesh.Part(root.Transform, ModelName, mesh);
        model.Transform.LocalEulerAngles = new Vector3(holdAngle, 0, 0);
        return root;
    }

    // Tools are authored with the handle along +z from the grip and the striking side toward −y.

    private static Mesh AxeMesh() => ModelMesh.Make("Axe", b =>
    {
        ModelMesh.Rod(b, new Vector3(0, 0, -0.1f), new Vector3(0, 0, 0.72f), 0.055f, Wood, 6);
        ModelMesh.Rod(b, new Vector3(0, 0, -0.08f), new Vector3(0, 0, 0.1f), 0.065f, Wrap, 6);
        ModelMesh.Box(b, new Vector3(0, -0.06f, 0.6f), new Vector3(0.07f, 0.16f, 0.15f), Steel);
        ModelMesh.Box(b, new Vector3(0, -0.17f, 0.6f), new Vector3(0.045f, 0.1f, 0.24f), Steel);
        ModelMesh.Box(b, new Vector3(0, -0.225f, 0.6f), new Vector3(0.035f, 0.03f, 0.27f), Edge);
        ModelMesh.Box(b, new Vector3(0, 0.04f, 0.6f), new Vector3(0.08f, 0.06f, 0.11f), Iron);
    });

    private static Mesh PickaxeMesh() => ModelMesh.Make("PickAxe", b =>
    {
        ModelMesh.Rod(b, new Vector3(0, 0, -0.1f), new Vector3(0, 0, 0.76f), 0.055f, DarkWood, 6);
        ModelMesh.Rod(b, new Vector3(0, 0, -0.08f), new Vector3(0, 0, 0.1f), 0.065f, Wrap, 6);
        ModelMesh.Box(b, new Vector3(0, 0, 0.68f), new Vector3(0.09f, 0.12f, 0.1f), Iron);
        ModelMesh.Rod(b, new Vector3(0, 0, 0.68f), new Vector3(0, -0.2f, 0.6f), 0.07f, Iron, 6);
        ModelMesh.Cone(b, new Vector3(0, -0.2f, 0.6f), 0.07f, 0.14f, Edge, 6, new Vector3(158, 0, 0));
        ModelMesh.Rod(b, new Vector3(0, 0, 0.68f), new Vector3(0, 0.18f, 0.62f), 0.065f, Iron, 6);
        ModelMesh.Cone(b, new Vector3(0, 0.18f, 0.62f), 0.065f, 0.1f, Edge, 6, new Vector3(-18, 0, 0));
    });

    private static Mesh RodMesh() => ModelMesh.Make("FishingRod", b =>
    {
        ModelMesh.Rod(b, new Vector3(0, 0, -0.12f), new Vector3(0, 0, 0.2f), 0.06f, Color.FromHex("#3B3B46"), 6);
        ModelMesh.Rod(b, new Vector3(0, 0, 0.2f), new Vector3(0, 0, 0.8f), 0.035f, Color.FromHex("#D9A441"), 6);
        ModelMesh.Rod(b, new Vector3(0, 0, 0.8f), new Vector3(0, 0, 1.4f), 0.022f, Color.FromHex("#E8C16A"), 5);
        ModelMesh.Cylinder(b, new Vector3(0.045f, -0.03f, 0.12f), 0.09f, 0.05f, Steel, 8, new Vector3(0, 0, 90));
        // The line hangs from the tip with a red and white float.
        ModelMesh.Rod(b, new Vector3(0, 0, 1.4f), new Vector3(0, -0.45f, 1.42f), 0.008f, Color.White, 3);
        ModelMesh.Ball(b, new Vector3(0, -0.47f, 1.42f), new Vector3(0.08f, 0.06f, 0.08f), Color.FromHex("#E8453C"), 6, 4);
        ModelMesh.Ball(b, new Vector3(0, -0.43f, 1.42f), new Vector3(0.075f, 0.04f, 0.075f), Color.White, 6, 3);
    });

    private static SceneObject Bow()
    {
        var root = new SceneObject(NameOf(WeaponModelKind.Bow));
        var model = ModelMesh.Part(root.Transform, ModelName, ModelMesh.Make("Bow", b =>
        {
            // Limbs curve from the grip back toward the archer (+y) at the tips.
            const int segments = 6;
            Vector3 Limb(float t) => new(0, 0.16f * t * t, 0.46f * t);
            for (int i = -segments; i < segments; i++)
            {
                float t0 = i / (float)segments, t1 = (i + 1) / (float)segments;
                ModelMesh.Rod(b, Limb(t0), Limb(t1), MathF.Abs(t0 + t1) < 0.4f ? 0.06f : 0.042f, DarkWood, 6);
            }
            ModelMesh.Rod(b, Limb(-0.17f), Limb(0.17f), 0.07f, Wrap, 6);
        }));
        // The string in two halves hinged at the tips, so a clip can pull its middle.
        var stringMesh = ModelMesh.Make("Bow String", b => ModelMesh.Rod(b, Vector3.Zero, new Vector3(0, 0, -0.46f), 0.012f, Color.FromHex("#F4EBD8"), 3));
        ModelMesh.Part(model.Transform, "StringTop", stringMesh, new Vector3(0, 0.16f, 0.46f));
        ModelMesh.Part(model.Transform, "StringBottom", ModelMesh.Make("Bow String", b => ModelMesh.Rod(b, Vector3.Zero, new Vector3(0, 0, 0.46f), 0.012f, Color.FromHex("#F4EBD8"), 3)), new Vector3(0, 0.16f, -0.46f));
        ModelMesh.Pivot(model.Transform, ArrowSpawnName, new Vector3(0, 0.1f, 0));
        var animator = root.AddComponent<Animator>();
        animator.Controller = s_bowController.Value;
        return root;
    }

    private static readonly Lazy<AnimatorController> s_bowController = new(() =>
    {
        var rest = new AnimationClip("Bow Rest", 1f, loop: true)
            .Rotation("StringTop", (0, Vector3.Zero))
            .Rotation("StringBottom", (0, Vector3.Zero));
        var twang = new AnimationClip("Bow Shoot", 0.3f)
            .Rotation("StringTop", (0, new(-14, 0, 0)), (0.05f, new(5, 0, 0)), (0.12f, new(-3, 0, 0)), (0.2f, new(1.5f, 0, 0)), (0.3f, Vector3.Zero))
            .Rotation("StringBottom", (0, new(14, 0, 0)), (0.05f, new(-5, 0, 0)), (0.12f, new(3, 0, 0)), (0.2f, new(-1.5f, 0, 0)), (0.3f, Vector3.Zero));
        var c = new AnimatorController("Bow");
        var sRest = c.AddState("Rest", rest);
        var sShoot = c.AddState("Shoot", twang);
        c.AddAnyStateTransition(sShoot).WhenTrigger(CharacterAnimations.AttackParameter).AllowSelf();
        sShoot.AddTransition(sRest).AtExitTime(1);
        return c;
    });

    private static SceneObject Mower()
    {
        var root = new SceneObject(NameOf(WeaponModelKind.Mower));
        var model = ModelMesh.Part(root.Transform, ModelName, ModelMesh.Make("Mower", b =>
        {
            ModelMesh.Rod(b, new Vector3(0, 0, -0.1f), new Vector3(0, 0, 1.25f), 0.045f, Color.FromHex("#5B6370"), 6);
            ModelMesh.Box(b, new Vector3(0, 0.02f, -0.05f), new Vector3(0.14f, 0.16f, 0.22f), Orange);
            ModelMesh.Box(b, new Vector3(0, 0.1f, -0.05f), new Vector3(0.1f, 0.04f, 0.14f), Color.FromHex("#3A3A42"));
            // The handlebar for the other hand.
            ModelMesh.Rod(b, new Vector3(-0.2f, 0.05f, 0.3f), new Vector3(0.06f, 0, 0.3f), 0.035f, Color.FromHex("#3A3A42"), 6);
            ModelMesh.Rod(b, new Vector3(-0.2f, 0.05f, 0.3f), new Vector3(-0.2f, 0.12f, 0.3f), 0.05f, Orange, 6);
        }));
        model.Transform.LocalEulerAngles = new Vector3(80, 0, 0);
        // The blade spins flat above the ground during the sweep.
        var blade = ModelMesh.Pivot(model.Transform, BladeName, new Vector3(0, 0, 1.25f), new Vector3(-38, 0, 0));
        ModelMesh.Part(blade.Transform, "Guard", ModelMesh.Make("Mower Guard", b =>
        {
            ModelMesh.Dome(b, new Vector3(0, 0.02f, 0), new Vector3(0.3f, 0.12f, 0.3f), Orange, 10, 2);
        }));
        ModelMesh.Part(blade.Transform, "Disc", ModelMesh.Make("Mower Disc", b =>
        {
            ModelMesh.Cylinder(b, new Vector3(0, -0.01f, 0), 0.44f, 0.02f, Steel, 12);
            for (int i = 0; i < 4; i++)
            {
                float a = i * MathF.PI / 2;
                ModelMesh.Box(b, new Vector3(MathF.Cos(a) * 0.2f, -0.01f, MathF.Sin(a) * 0.2f), new Vector3(0.1f, 0.022f, 0.05f), Edge, new Vector3(0, -i * 90, 0));
            }
        }));
        return root;
    }
}
