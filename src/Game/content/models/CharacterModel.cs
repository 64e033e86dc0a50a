using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds the low-poly character figure (the player; villagers and workers with other palettes): hips,
/// a round body, a big head with a face, arms with hands, legs with feet, a scarf. The model stands on
/// y = 0 and faces +z. Its root carries the <see cref="Animator"/> (playing
/// <see cref="CharacterAnimations.Controller"/>) and a <see cref="CharacterRig"/> pointing at the parts;
/// the animation event handlers ("DoAttack", "Move") belong on the same root object.
/// <para>Part names (the clips animate them; keep them unique under the model): Hips, Spine, Head,
/// ArmL, ArmR, HandL, HandR, LegL, LegR, FootL, FootR; attach points WeaponHolder (right hand),
/// LeftHolder (left hand), BackAnchor (carried pile) and FreeHolder (in front, on the ground).</para>
/// </summary>
public static class CharacterModel
{
    public const string HipsName = "Hips";
    public const string SpineName = "Spine";
    public const string HeadName = "Head";
    public const string LeftArmName = "ArmL";
    public const string RightArmName = "ArmR";
    public const string LeftLegName = "LegL";
    public const string RightLegName = "LegR";
    public const string WeaponHolderName = "WeaponHolder";
    public const string LeftHolderName = "LeftHolder";
    public const string BackAnchorName = "BackAnchor";
    public const string FreeHolderName = "FreeHolder";

    /// <summary>Rest pose of the pivots (what the clips return to).</summary>
    public static readonly Vector3 HipsRest = new(0, 0.62f, 0);
    public static readonly Vector3 SpineRest = new(0, 0.06f, 0);
    public static readonly Vector3 HeadRest = new(0, 0.47f, 0);
    public static readonly Vector3 LeftShoulder = new(-0.26f, 0.39f, 0);
    public static readonly Vector3 RightShoulder = new(0.26f, 0.39f, 0);
    public static readonly Vector3 LeftHip = new(-0.11f, -0.03f, 0);
    public static readonly Vector3 RightHip = new(0.11f, -0.03f, 0);

    /// <summary>Local position of the back anchor under the hips: behind the back at shoulder-blade height.</summary>
    public static readonly Vector3 BackAnchorPosition = new(0, 0.3f, -0.52f);

    /// <summary>Approximate height of the figure (feet to the top of the hair).</summary>
    public const float Height = 1.68f;

    /// <summary>
    /// Builds a figure. Works inside a template builder (the objects are made outside every scene) and in
    /// a scene. The animator is set up but not driven: game code sets its parameters.
    /// </summary>
    public static SceneObject Build(CharacterPalette? palette = null, string name = "CharacterModel")
    {
        var p = palette ?? CharacterPalette.Player;
        var root = new SceneObject(name);
        var rig = root.AddComponent<CharacterRig>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = CharacterAnimations.Controller;
        rig.Animator = animator;

        var hips = ModelMesh.Part(root.Transform, HipsName, HipsMesh(p), HipsRest);
        var legL = ModelMesh.Part(hips.Transform, LeftLegName, LegMesh(p), LeftHip);
        var footL = ModelMesh.Part(legL.Transform, "FootL", FootMesh(p), new Vector3(0, -0.5f, 0));
        var legR = ModelMesh.Part(hips.Transform, RightLegName, LegMesh(p), RightHip);
        var footR = ModelMesh.Part(legR.Transform, "FootR", FootMesh(p), new Vector3(0, -0.5f, 0));

        var spine = ModelMesh.Part(hips.Transform, SpineName, TorsoMesh(p), SpineRest);
        var head = ModelMesh.Part(spine.Transform, HeadName, HeadMesh(p), HeadRest);
        var armL = ModelMesh.Part(spine.Transform, LeftArmName, ArmMesh(p), LeftShoulder);
        armL.Transform.LocalEulerAngles = new Vector3(0, 0, -CharacterAnimations.ArmSplay);
        var handL = ModelMesh.Part(armL.Transform, "HandL", HandMesh(p), new Vector3(0, -0.34f, 0));
        var leftHolder = ModelMesh.Pivot(handL.Transform, LeftHolderName);
        var armR = ModelMesh.Part(spine.Transform, RightArmName, ArmMesh(p), RightShoulder);
        armR.Transform.LocalEulerAngles = new Vector3(0, 0, CharacterAnimations.ArmSplay);
        var handR = ModelMesh.Part(armR.Transform, "HandR", HandMesh(p), new Vector3(0, -0.34f, 0));
        var holder = ModelMesh.Pivot(handR.Transform, WeaponHolderName);

        var back = ModelMesh.Pivot(hips.Transform, BackAnchorName, BackAnchorPosition);
        var free = ModelMesh.Pivot(root.Transform, FreeHolderName, new Vector3(0, 0, 0.6f));

        rig.Hips = hips.Transform;
        rig.Spine = spine.Transform;
        rig.Head = head.Transform;
        rig.LeftArm = armL.Transform;
        rig.RightArm = armR.Transform;
        rig.LeftHand = handL.Transform;
        rig.RightHand = handR.Transform;
        rig.LeftLeg = legL.Transform;
        rig.RightLeg = legR.Transform;
        rig.LeftFoot = footL.Transform;
        rig.RightFoot = footR.Transform;
        rig.WeaponHolder = holder.Transform;
        rig.LeftHolder = leftHolder.Transform;
        rig.BackAnchor = back.Transform;
        rig.FreeHolder = free.Transform;
        return root;
    }

    private static Mesh HipsMesh(CharacterPalette p) => ModelMesh.Make("Hips", b =>
    {
        ModelMesh.Ball(b, new Vector3(0, 0.0f, 0), new Vector3(0.4f, 0.26f, 0.31f), p.Trousers, 8, 5);
    });

    private static Mesh LegMesh(CharacterPalette p) => ModelMesh.Make("Leg", b =>
    {
        ModelMesh.Rod(b, Vector3.Zero, new Vector3(0, -0.46f, 0), 0.15f, p.Trousers, 6);
        ModelMesh.Cylinder(b, new Vector3(0, -0.43f, 0), 0.17f, 0.06f, ModelMesh.Shade(p.Shirt, 0.9f), 6);
    });

    private static Mesh FootMesh(CharacterPalette p) => ModelMesh.Make("Foot", b =>
    {
        ModelMesh.Box(b, new Vector3(0, -0.045f, 0.035f), new Vector3(0.15f, 0.09f, 0.24f), p.Shoes);
        ModelMesh.Box(b, new Vector3(0, -0.085f, 0.035f), new Vector3(0.16f, 0.02f, 0.25f), ModelMesh.Shade(p.Shoes, 0.7f));
    });

    private static Mesh TorsoMesh(CharacterPalette p) => ModelMesh.Make("Torso", b =>
    {
        ModelMesh.Ball(b, new Vector3(0, 0.24f, 0), new Vector3(0.46f, 0.56f, 0.36f), p.Shirt, 9, 6);
        // Belt, scarf and its tail on the back.
        ModelMesh.Cylinder(b, new Vector3(0, 0.04f, 0), 0.42f, 0.06f, p.Shoes, 9, new Vector3(0, 0, 0));
        ModelMesh.Cylinder(b, new Vector3(0, 0.47f, 0), 0.3f, 0.08f, p.Accent, 9);
        ModelMesh.Box(b, new Vector3(0.05f, 0.38f, -0.17f), new Vector3(0.1f, 0.18f, 0.04f), ModelMesh.Shade(p.Accent, 0.92f), new Vector3(-12, 0, 8));
        // A pocket on the chest.
        ModelMesh.Box(b, new Vector3(-0.09f, 0.3f, 0.165f), new Vector3(0.1f, 0.08f, 0.03f), ModelMesh.Shade(p.Shirt, 0.82f), new Vector3(-14, 0, 0));
    });

    private static Mesh HeadMesh(CharacterPalette p) => ModelMesh.Make("Head", b =>
    {
        var dark = Color.FromHex("#2A211C");
        var center = new Vector3(0, 0.25f, 0);
        ModelMesh.Ball(b, center, new Vector3(0.5f, 0.48f, 0.47f), p.Skin, 10, 7);
        // Ears.
        ModelMesh.Ball(b, new Vector3(-0.245f, 0.23f, 0), new Vector3(0.06f, 0.1f, 0.08f), ModelMesh.Shade(p.Skin, 0.95f), 6, 4);
        ModelMesh.Ball(b, new Vector3(0.245f, 0.23f, 0), new Vector3(0.06f, 0.1f, 0.08f), ModelMesh.Shade(p.Skin, 0.95f), 6, 4);
        // Hair: a cap tilted back so the forehead shows, the back of the head, a fringe.
        ModelMesh.Dome(b, new Vector3(0, 0.28f, -0.015f), new Vector3(0.54f, 0.42f, 0.53f), p.Hair, 10, 3, new Vector3(-20, 0, 0));
        ModelMesh.Ball(b, new Vector3(0, 0.25f, -0.09f), new Vector3(0.5f, 0.4f, 0.32f), p.Hair, 9, 5);
        ModelMesh.Ball(b, new Vector3(-0.07f, 0.43f, 0.15f), new Vector3(0.2f, 0.09f, 0.13f), p.Hair, 6, 4, new Vector3(20, 0, 15));
        ModelMesh.Ball(b, new Vector3(0.08f, 0.44f, 0.14f), new Vector3(0.17f, 0.08f, 0.12f), p.Hair, 6, 4, new Vector3(20, 0, -20));
        // Face: eyes with a shine, cheeks, a nose and a small smile.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            ModelMesh.Ball(b, new Vector3(side * 0.085f, 0.25f, 0.214f), new Vector3(0.058f, 0.088f, 0.034f), dark, 6, 4);
            ModelMesh.Ball(b, new Vector3(side * 0.085f - 0.012f, 0.27f, 0.229f), new Vector3(0.022f, 0.022f, 0.01f), Color.White, 4, 2);
            ModelMesh.Ball(b, new Vector3(side * 0.145f, 0.185f, 0.19f), new Vector3(0.08f, 0.045f, 0.03f), Color.FromHex("#F2978A"), 6, 3, new Vector3(0, side * 35f, 0));
            ModelMesh.Box(b, new Vector3(side * 0.02f, 0.145f, 0.222f), new Vector3(0.045f, 0.012f, 0.02f), Color.FromHex("#8A3B2E"), new Vector3(0, side * -10f, side * 22f));
        }
        ModelMesh.Ball(b, new Vector3(0, 0.205f, 0.235f), new Vector3(0.05f, 0.045f, 0.04f), ModelMesh.Shade(p.Skin, 0.93f), 5, 3);
    });

    private static Mesh ArmMesh(CharacterPalette p) => ModelMesh.Make("Arm", b =>
    {
        ModelMesh.Ball(b, new Vector3(0, -0.02f, 0), new Vector3(0.16f, 0.16f, 0.16f), p.Shirt, 7, 4);
        ModelMesh.Rod(b, Vector3.Zero, new Vector3(0, -0.15f, 0), 0.13f, p.Shirt, 6);
        ModelMesh.Rod(b, new Vector3(0, -0.13f, 0), new Vector3(0, -0.3f, 0), 0.1f, p.Skin, 6);
    });

    private static Mesh HandMesh(CharacterPalette p) => ModelMesh.Make("Hand", b =>
    {
        ModelMesh.Ball(b, Vector3.Zero, new Vector3(0.13f, 0.13f, 0.13f), p.Skin, 7, 5);
    });
}
