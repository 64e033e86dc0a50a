/*
 * Dresses the common character figure as one of the enemy kinds. Build takes the kind's palette,
 * has CharacterModel make the figure and its rig, scales the root, then hangs extra meshes on the
 * rig's head, hand and spine transforms so that they move with the animation. Pieces are modelled
 * at player size in the space of the joint that holds them, with +z as the front. The glowing gem
 * and orb borrow their materials from EffectModels.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The enemies' figures: the character figure in each kind's colours, scaled to its size, with the
/// pieces that tell the kinds apart at a glance (ears, helmets, horns, hoods, hats, a staff, a bow).
/// The root carries the animator and rig of <see cref="CharacterModel"/>.
/// </summary>
public static class EnemyModels
{
    /// <summary>
    /// Fixed tints for gear, the same whichever kind wears it; colours that should differ by kind
    /// come from the palette instead.
    /// </summary>
    private static readonly Color Iron = Color.FromHex("#8E969E");
    private static readonly Color Bone = Color.FromHex("#EFE3C8");
    private static readonly Color Wood = Color.FromHex("#7A4E2C");

    /// <summary>
    /// The colours are positional, so their order must match CharacterPalette's constructor.
    /// StormShaman has no arm of its own and takes the last one, as would a new kind added without
    /// an entry. Build reuses the skin, shirt and accent colours for added pieces, so a change here
    /// also recolours ears, hoods and hats.
    /// </summary>
    public static CharacterPalette PaletteOf(EnemyKind kind) => kind switch
    {
        EnemyKind.Goblin => new(Color.FromHex("#8CC152"), Color.FromHex("#3B2A1E"), Color.FromHex("#8A6A45"), Color.FromHex("#5C4630"), Color.FromHex("#3A2A1C"), Color.FromHex("#C0392B")),
        EnemyKind.Raider => new(Color.FromHex("#D9A679"), Color.FromHex("#B5542C"), Color.FromHex("#6D7B8D"), Color.FromHex("#4A3B30"), Color.FromHex("#2E2420"), Color.FromHex("#2E86C1")),
        EnemyKind.ChiefFighter => new(Color.FromHex("#C98E63"), Color.FromHex("#1C1A19"), Color.FromHex("#A93226"), Color.FromHex("#3B2F2A"), Color.FromHex("#1E1A17"), Color.FromHex("#F4D03F")),
        EnemyKind.Follower => new(Color.FromHex("#B7A6C9"), Color.FromHex("#2B2236"), Color.FromHex("#5B3F7A"), Color.FromHex("#3A2D4A"), Color.FromHex("#241C2E"), Color.FromHex("#9BE15D")),
        EnemyKind.Archer => new(Color.FromHex("#E3B58C"), Color.FromHex("#4B3621"), Color.FromHex("#3E7D4F"), Color.FromHex("#6B5338"), Color.FromHex("#3A2A1C"), Color.FromHex("#D4AC0D")),
        EnemyKind.SwampWitch => new(Color.FromHex("#7FB77E"), Color.FromHex("#D5D8DC"), Color.FromHex("#3D5A45"), Color.FromHex("#2C3E35"), Color.FromHex("#1F2A24"), Color.FromHex("#AF7AC5")),
        _ => new(Color.FromHex("#A9C6E8"), Color.FromHex("#F2F4F4"), Color.FromHex("#2E4A7D"), Color.FromHex("#243A5E"), Color.FromHex("#1A2640"), Color.FromHex("#F7DC6F")),
    };

    /// <summary>How big each kind stands next to the player (1).</summary>
    public static float ScaleOf(EnemyKind kind) => kind switch
    {
        EnemyKind.Goblin => 0.8f,
        EnemyKind.ChiefFighter => 1.35f,
        EnemyKind.SwampWitch => 1.25f,
        EnemyKind.StormShaman => 1.2f,
        _ => 1f,
    };

    /// <summary>Height of the top of the head above the feet, at the kind's scale.</summary>
    public static float HeightOf(EnemyKind kind) => (CharacterModel.Height + (kind is EnemyKind.SwampWitch ? 0.5f : 0)) * ScaleOf(kind);

    /// <summary>
    /// Makes a new figure on each call. A kind without a case below still gets its palette and
    /// scale, only no distinguishing pieces.
    /// </summary>
    public static SceneObject Build(EnemyKind kind)
    {
        var p = PaletteOf(kind);
        var root = CharacterModel.Build(p, kind + "Model");
        // Scaling the root also scales the pieces attached later, so they must not be scaled
        // again: the chief's 0.7 mace shaft ends up 0.7 × 1.35 = 0.945 long. HeightOf applies the
        // same factor and has to stay in step.
        root.Transform.LocalScale = new Vector3(ScaleOf(kind));
        // Relies on CharacterModel.Build having added the rig and filled its joints. The
        // null-forgiving marks check nothing at run time; Spine and LeftHolder are read only by
        // the kinds that use them.
        var rig = root.Get<CharacterRig>()!;
        var head = rig.Head!;
        var hand = rig.WeaponHolder!;
        switch (kind)
        {
            case EnemyKind.Goblin:
                ModelMesh.Part(head, "Ears", ModelMesh.Make("Goblin Ears", b =>
                {
                    // The sign mirrors one ear into two: it flips both the x offset and the roll.
                    // For s = 1 the roll of -75 tips the cone from straight up toward +x, leaving
                    // it almost level; the horns further down use the same trick with 50 and 30
                    // degrees.
                    foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
                        ModelMesh.Cone(b, new Vector3(s * 0.24f, 0.27f, 0), 0.14f, 0.3f, ModelMesh.Shade(p.Skin, 0.92f), 5, new Vector3(0, 0, -s * 75));
                    ModelMesh.Ball(b, new Vector3(0, 0.22f, 0.25f), new Vector3(0.12f, 0.1f, 0.12f), ModelMesh.Shade(p.Skin, 0.85f), 5, 4);
                }));
                ModelMesh.Part(hand, "Club", ModelMesh.Make("Club", b =>
                {
                    // Hand weapons start at the holder's origin, which is the grip, and reach
                    // forward along +z. The club droops slightly, by 0.05 over its length, and its
                    // head follows that line.
                    ModelMesh.Rod(b, Vector3.Zero, new Vector3(0, -0.05f, 0.55f), 0.07f, Wood, 5);
                    ModelMesh.Ball(b, new Vector3(0, -0.06f, 0.55f), new Vector3(0.18f, 0.18f, 0.26f), ModelMesh.Shade(Wood, 0.85f), 6, 4);
                }));
                break;
            case EnemyKind.Raider:
                ModelMesh.Part(head, "Helmet", ModelMesh.Make("Raider Helmet", b =>
                {
                    ModelMesh.Dome(b, new Vector3(0, 0.3f, 0), new Vector3(0.56f, 0.42f, 0.55f), Iron, 10, 3);
                    ModelMesh.Box(b, new Vector3(0, 0.3f, 0.25f), new Vector3(0.06f, 0.2f, 0.04f), ModelMesh.Shade(Iron, 0.8f));
                    foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
                        ModelMesh.Cone(b, new Vector3(s * 0.26f, 0.42f, 0), 0.1f, 0.26f, Bone, 6, new Vector3(0, 0, -s * 50));
                }));
                ModelMesh.Part(hand, "Axe", ModelMesh.Make("Raider Axe", b =>
                {
                    ModelMesh.Rod(b, Vector3.Zero, new Vector3(0, 0, 0.6f), 0.06f, Wood, 5);
                    // Centred 0.1 above the shaft and 0.24 high, the blade spans y -0.02 to 0.22,
                    // so it stands out on one side only, as an axe head should.
                    ModelMesh.Box(b, new Vector3(0, 0.1f, 0.52f), new Vector3(0.04f, 0.24f, 0.16f), Iron);
                }));
                break;
            case EnemyKind.ChiefFighter:
                ModelMesh.Part(head, "Horns", ModelMesh.Make("Chief Horns", b =>
                {
                    foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
                        ModelMesh.Cone(b, new Vector3(s * 0.2f, 0.45f, 0), 0.14f, 0.4f, Bone, 6, new Vector3(0, 0, -s * 30));
                    ModelMesh.Cylinder(b, new Vector3(0, 0.38f, 0), 0.52f, 0.08f, p.Accent, 10);
                }));
                // Hung on the spine rather than the arms, so the shoulder plates follow the torso
                // and do not swing with an attack.
                ModelMesh.Part(rig.Spine!, "Pauldrons", ModelMesh.Make("Pauldrons", b =>
                {
                    foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
                        ModelMesh.Dome(b, new Vector3(s * 0.27f, 0.42f, 0), new Vector3(0.26f, 0.16f, 0.26f), Iron, 8, 2);
                }));
                ModelMesh.Part(hand, "Mace", ModelMesh.Make("Chief Mace", b =>
                {
                    ModelMesh.Rod(b, Vector3.Zero, new Vector3(0, 0, 0.7f), 0.07f, Wood, 5);
                    // Centred just past the shaft's end at 0.7, so the ball covers the open tip.
                    ModelMesh.Ball(b, new Vector3(0, 0, 0.72f), new Vector3(0.24f, 0.24f, 0.24f), Iron, 6, 4);
                }));
                break;
            case EnemyKind.Follower:
                ModelMesh.Part(head, "Hood", ModelMesh.Make("Follower Hood", b =>
                {
                    ModelMesh.Dome(b, new Vector3(0, 0.22f, -0.02f), new Vector3(0.6f, 0.6f, 0.58f), p.Shirt, 10, 3);
                    // The negative x rotation tips the cone's point toward -z, so the hood's peak
                    // falls backward; the cap and the witch's hat lean back the same way.
                    ModelMesh.Cone(b, new Vector3(0, 0.5f, -0.1f), 0.3f, 0.3f, p.Shirt, 8, new Vector3(-30, 0, 0));
                }));
                ModelMesh.Part(hand, "Dagger", ModelMesh.Make("Dagger", b =>
                {
                    // The blade spans z 0.03 to 0.37, beginning inside the crossguard so that no
                    // gap shows between them.
                    ModelMesh.Box(b, new Vector3(0, 0, 0.2f), new Vector3(0.05f, 0.03f, 0.34f), Iron);
                    ModelMesh.Box(b, new Vector3(0, 0, 0.03f), new Vector3(0.14f, 0.05f, 0.04f), p.Accent);
                }));
                break;
            case EnemyKind.Archer:
                ModelMesh.Part(head, "Cap", ModelMesh.Make("Archer Cap", b =>
                {
                    ModelMesh.Dome(b, new Vector3(0, 0.34f, 0), new Vector3(0.56f, 0.34f, 0.56f), p.Shirt, 10, 3, new Vector3(-10, 0, 0));
                    ModelMesh.Box(b, new Vector3(0.12f, 0.55f, -0.12f), new Vector3(0.03f, 0.3f, 0.08f), p.Accent, new Vector3(-30, 0, -20));
                }));
                // The bow goes to the left holder, and nothing is put in the weapon hand for this
                // kind.
                ModelMesh.Part(rig.LeftHolder!, "Bow", ModelMesh.Make("Archer Bow", b =>
                {
                    // Two rods meet at z = 0.12 to form a shallow V bulging forward, while the
                    // thin string runs straight between the same two tips at z = 0.
                    ModelMesh.Rod(b, new Vector3(0, 0.45f, 0), new Vector3(0, 0, 0.12f), 0.05f, Wood, 5);
                    ModelMesh.Rod(b, new Vector3(0, 0, 0.12f), new Vector3(0, -0.45f, 0), 0.05f, Wood, 5);
                    ModelMesh.Rod(b, new Vector3(0, 0.45f, 0), new Vector3(0, -0.45f, 0), 0.012f, Bone, 3);
                }));
                ModelMesh.Part(rig.Spine!, "Quiver", ModelMesh.Make("Quiver", b =>
                {
                    // The negative z puts the quiver behind the spine, and the 20 degree roll
                    // slants it across the back.
                    ModelMesh.Cylinder(b, new Vector3(0.1f, 0.3f, -0.22f), 0.14f, 0.42f, Wood, 6, new Vector3(0, 0, 20));
                }));
                break;
            case EnemyKind.SwampWitch:
                ModelMesh.Part(head, "Hat", ModelMesh.Make("Witch Hat", b =>
                {
                    ModelMesh.Cylinder(b, new Vector3(0, 0.4f, 0), 0.86f, 0.04f, p.Accent, 12);
                    ModelMesh.Cone(b, new Vector3(0, 0.42f, 0), 0.46f, 0.7f, ModelMesh.Shade(p.Accent, 0.8f), 10, new Vector3(-12, 0, 0));
                }));
                ModelMesh.Part(hand, "Staff", ModelMesh.Make("Witch Staff", b =>
                {
                    // Unlike the forward-pointing weapons, the staff runs along the holder's y
                    // axis, from 0.5 below the grip to 0.9 above it. The gem's centre at 0.98
                    // depends on that upper end, so move both together.
                    ModelMesh.Rod(b, new Vector3(0, -0.5f, 0), new Vector3(0, 0.9f, 0), 0.06f, Wood, 5);
                }));
                // A separate part because it needs its own emissive material while the staff keeps
                // the default one. Glow returns the same material for equal colours, so all
                // witches share it.
                ModelMesh.Part(hand, "StaffGem", ModelMesh.Make("Witch Gem", b =>
                {
                    ModelMesh.Ball(b, new Vector3(0, 0.98f, 0), new Vector3(0.2f, 0.2f, 0.2f), Color.FromHex("#9BE15D"), 6, 4);
                }), default, EffectModels.Glow(new Color(0.6f, 1.4f, 0.3f)));
                break;
            case EnemyKind.StormShaman:
                ModelMesh.Part(head, "Feathers", ModelMesh.Make("Shaman Feathers", b =>
                {
                    ModelMesh.Cylinder(b, new Vector3(0, 0.4f, 0), 0.54f, 0.08f, p.Accent, 10);
                    // Fans five feathers: i = -2 sits at x = -0.18 rolled 24 degrees, i = 2 at
                    // 0.18 rolled -24, so each leans outward. The test against zero also works for
                    // negative i, since -1 % 2 is -1 in C#, giving bone at -2, 0 and 2 and accent
                    // between.
                    for (int i = -2; i <= 2; i++)
                        ModelMesh.Box(b, new Vector3(i * 0.09f, 0.6f, -0.1f), new Vector3(0.06f, 0.34f, 0.02f), i % 2 == 0 ? Bone : p.Accent, new Vector3(-15, 0, -i * 12));
                }));
                ModelMesh.Part(hand, "Totem", ModelMesh.Make("Shaman Totem", b =>
                {
                    ModelMesh.Rod(b, new Vector3(0, -0.5f, 0), new Vector3(0, 0.8f, 0), 0.07f, Wood, 5);
                }));
                // Built like the witch's gem: a glowing part of its own, centred 0.1 above the
                // totem's upper end at 0.8.
                ModelMesh.Part(hand, "TotemOrb", ModelMesh.Make("Shaman Orb", b =>
                {
                    ModelMesh.Ball(b, new Vector3(0, 0.9f, 0), new Vector3(0.22f, 0.22f, 0.22f), Color.FromHex("#A9E5FF"), 6, 4);
                }), default, EffectModels.Glow(new Color(0.5f, 1f, 1.8f)));
                break;
        }
        return root;
    }
}
