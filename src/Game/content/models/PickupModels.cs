/*
 * Builds small item models out of coloured primitives. Each public builder fills one mesh through
 * ModelMesh.Make and passes it to the private Make, which hangs it on a child beneath an empty
 * root; SoulStone then adds a second part under that child. Each call creates a new mesh and new
 * objects, while the materials are shared and must not be altered. All pairs each builder with the
 * name its root also bears, and building starts only when a caller invokes the delegate.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Pickups that read at a glance: log (wood), stone, coin, soul stone, pig, grass bale, fish, egg. Each
/// root has its pivot at the bottom centre (it stands on the ground or on the pile below it) and faces +z;
/// the meshes are on the child "Model", which spinning or bobbing code may turn freely. Pigs are
/// <see cref="PigHeight"/> tall and <see cref="PigWidth"/> long, bales <see cref="BaleHeight"/> by
/// <see cref="BaleWidth"/>: the spacing the carried pile uses.
/// </summary>
public static class PickupModels
{
    /// <summary>
    /// Make names the child with this and SoulStone finds it by the same constant.
    /// </summary>
    public const string ModelName = "Model";
    /// <summary>
    /// Pig is modelled from its own literals, so changing this value alone would shift the spacing
    /// of a pile without resizing the animal.
    /// </summary>
    public const float PigHeight = 0.6f;
    public const float PigWidth = 0.8f;
    /// <summary>
    /// Equals the height of the darker box in GrassBale, which spans y = 0 to 0.5; keep the two in
    /// step.
    /// </summary>
    public const float BaleHeight = 0.5f;
    public const float BaleWidth = 0.7f;

    private static readonly Color Bark = Color.FromHex("#8A552F");
    private static readonly Color CutWood = Color.FromHex("#E9C88F");
    private static readonly Color Ring = Color.FromHex("#C89B5E");
    private static readonly Color Pink = Color.FromHex("#F6A9B4");
    private static readonly Color PinkDark = Color.FromHex("#E0848F");
    private static readonly Color Hay = Color.FromHex("#E7C65A");
    private static readonly Color HayDark = Color.FromHex("#C9A63E");

    /// <summary>
    /// The root is called "Wood", matching the entry in All; "Log" names only the mesh.
    /// </summary>
    public static SceneObject Log() => Make("Wood", ModelMesh.Make("Log", b =>
    {
        // The quarter turn about z lays the upright prism along x, so its 0.62 height becomes the
        // length and its ends lie at x = -0.31 and 0.31.
        ModelMesh.Cylinder(b, new Vector3(0, 0.16f, 0), 0.3f, 0.62f, Bark, 7, new Vector3(0, 0, 90));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Centred on the end face, this thin disc reaches 0.315 and so stands 0.005 proud of
            // the bark; flush faces would flicker.
            ModelMesh.Cylinder(b, new Vector3(side * 0.31f, 0.16f, 0), 0.26f, 0.01f, CutWood, 7, new Vector3(0, 0, 90));
            // Reaches 0.3185, again just beyond the disc beneath it, for the same reason.
            ModelMesh.Cylinder(b, new Vector3(side * 0.316f, 0.16f, 0), 0.13f, 0.005f, Ring, 7, new Vector3(0, 0, 90));
        }
        // The twig starts inside the trunk, so no gap shows at its foot, and ends just under the
        // leaf.
        ModelMesh.Rod(b, new Vector3(0.05f, 0.28f, 0.02f), new Vector3(0.12f, 0.4f, 0.06f), 0.05f, Bark, 5);
        ModelMesh.Ball(b, new Vector3(0.13f, 0.42f, 0.07f), new Vector3(0.11f, 0.06f, 0.08f), Color.FromHex("#6DB845"), 5, 3);
    }));

    public static SceneObject Stone() => Make("Stone", ModelMesh.Make("Stone", b =>
    {
        // The greys are handed to SceneryMeshes.Rock itself, so both appends pass plain white as
        // their colour.
        b.Append(SceneryMeshes.Rock(5, Color.FromHex("#A19D95")), ModelMesh.Pose(new Vector3(0, 0.16f, 0), new Vector3(0.5f, 0.55f, 0.45f)), Color.White);
        // A smaller, paler lump, raised, set off to one side and turned by 40 degrees so that it
        // doesn't simply repeat the big one.
        b.Append(SceneryMeshes.Rock(9, Color.FromHex("#BDB9B0")), ModelMesh.Pose(new Vector3(0.1f, 0.3f, 0.04f), new Vector3(0.26f, 0.3f, 0.24f), new Vector3(0, 40, 0)), Color.White);
    }));

    public static SceneObject Coin() => Make("Coin", ModelMesh.Make("Coin", b =>
    {
        var gold = Color.FromHex("#F7C531");
        // Turned about x so that the flat faces look along z; with a radius of 0.21 around y =
        // 0.22 the rim stays just above the ground.
        ModelMesh.Cylinder(b, new Vector3(0, 0.22f, 0), 0.42f, 0.07f, gold, 12, new Vector3(90, 0, 0));
        // Narrower but 0.02 thicker than the coin, so it shows as a raised disc 0.01 high on both
        // faces.
        ModelMesh.Cylinder(b, new Vector3(0, 0.22f, 0), 0.3f, 0.09f, Color.FromHex("#FFDD66"), 12, new Vector3(90, 0, 0));
        // Half its depth is 0.05 against the disc's 0.045, so a single box marks both faces.
        ModelMesh.Box(b, new Vector3(0, 0.22f, 0), new Vector3(0.06f, 0.17f, 0.1f), Color.FromHex("#E0A91E"));
    }), ModelMaterials.Gold);

    /// <summary>A glowing cyan gem (emission above 1) with a soft halo.</summary>
    public static SceneObject SoulStone()
    {
        var root = Make("SoulStone", ModelMesh.Make("Soul Stone", b =>
        {
            var c = Color.FromHex("#6FE3F2");
            // An elongated octahedron: two eight-sided cones tip to tip.
            ModelMesh.Cone(b, new Vector3(0, 0.28f, 0), 0.3f, 0.26f, c, 6);
            // The half turn about x points this cone down from the base it shares with the upper
            // one at y = 0.28, so the gem spans 0.02 to 0.54. The darker shade sets the lower half
            // off.
            ModelMesh.Cone(b, new Vector3(0, 0.28f, 0), 0.3f, 0.26f, ModelMesh.Shade(c, 0.8f), 6, new Vector3(180, 0, 0));
        }), ModelMaterials.SoulGlow);
        // Cannot be null, as Make has just created a child of this name.
        var model = root.Transform.Find(ModelName)!;
        // Hung on the model and not on the root, so the halo follows when the gem spins or bobs.
        // Its mesh is white because the tint and transparency come from the material; at 0.7 tall
        // it reaches 0.07 below the pivot.
        ModelMesh.Part(model, "Halo", ModelMesh.Make("Soul Halo", b => ModelMesh.Ball(b, new Vector3(0, 0.28f, 0), new Vector3(0.55f, 0.7f, 0.55f), Color.White, 8, 6)),
            default, ModelMaterials.Halo, castShadows: false);
        return root;
    }

    /// <summary>A round pink pig with a snout, ears, trotters and a curly tail, 0.6 high and 0.8 long.</summary>
    public static SceneObject Pig() => Make("Pig", ModelMesh.Make("Pig", b =>
    {
        var dark = Color.FromHex("#2A211C");
        // The body spans z = -0.36 to 0.28 and the head overlaps its front, so the two read as one
        // shape.
        ModelMesh.Ball(b, new Vector3(0, 0.32f, -0.04f), new Vector3(0.5f, 0.46f, 0.64f), Pink, 9, 6);
        ModelMesh.Ball(b, new Vector3(0, 0.4f, 0.2f), new Vector3(0.4f, 0.36f, 0.34f), Pink, 8, 6);
        // Turned to lie along z, the snout ends at z = 0.405; the nostrils below reach 0.413 and
        // so show on its face.
        ModelMesh.Cylinder(b, new Vector3(0, 0.37f, 0.37f), 0.17f, 0.07f, PinkDark, 8, new Vector3(90, 0, 0));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            ModelMesh.Box(b, new Vector3(side * 0.035f, 0.375f, 0.408f), new Vector3(0.025f, 0.04f, 0.01f), ModelMesh.Shade(PinkDark, 0.7f));
            ModelMesh.Ball(b, new Vector3(side * 0.09f, 0.47f, 0.34f), new Vector3(0.045f, 0.06f, 0.03f), dark, 5, 3);
            // The roll is multiplied by the side, so the ears tilt as mirror images.
            ModelMesh.Box(b, new Vector3(side * 0.14f, 0.58f, 0.17f), new Vector3(0.11f, 0.035f, 0.1f), PinkDark, new Vector3(20, 0, side * -35));
            // Half the 0.12 height is the centre's y, which puts the soles exactly at the pivot's
            // level.
            ModelMesh.Cylinder(b, new Vector3(side * 0.13f, 0.06f, 0.14f), 0.1f, 0.12f, PinkDark, 6);
            ModelMesh.Cylinder(b, new Vector3(side * 0.13f, 0.06f, -0.22f), 0.1f, 0.12f, PinkDark, 6);
        }
        // The two tail rods share the point (0.04, 0.42, -0.4), where the tail bends back the
        // other way.
        ModelMesh.Rod(b, new Vector3(0, 0.36f, -0.35f), new Vector3(0.04f, 0.42f, -0.4f), 0.035f, PinkDark, 4);
        ModelMesh.Rod(b, new Vector3(0.04f, 0.42f, -0.4f), new Vector3(-0.01f, 0.46f, -0.41f), 0.035f, PinkDark, 4);
    }));

    /// <summary>A square hay bale with two twine bands, 0.5 high and 0.7 long.</summary>
    public static SceneObject GrassBale() => Make("GrassBale", ModelMesh.Make("Grass Bale", b =>
    {
        ModelMesh.Box(b, new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.48f, 0.68f), Hay);
        // Shorter and narrower than the pale box but 0.02 taller, so the dark hay shows only on
        // the top and bottom, inside a pale rim.
        ModelMesh.Box(b, new Vector3(0, 0.25f, 0), new Vector3(0.46f, 0.5f, 0.64f), HayDark);
        // The bands are 0.52 wide and high, 0.01 beyond the hay on the sides, top and bottom, so
        // they aren't swallowed by either box.
        foreach (float z in (ReadOnlySpan<float>)[-0.18f, 0.18f])
            ModelMesh.Box(b, new Vector3(0, 0.25f, z), new Vector3(0.52f, 0.52f, 0.04f), Color.FromHex("#9C6B3A"));
        ModelMesh.Box(b, new Vector3(0.1f, 0.5f, 0.1f), new Vector3(0.18f, 0.03f, 0.05f), Hay, new Vector3(0, 30, 10));
    }));

    /// <summary>A plump blue-and-orange fish with a tail fin.</summary>
    public static SceneObject Fish() => Make("Fish", ModelMesh.Make("Fish", b =>
    {
        var blue = Color.FromHex("#4FA3E0");
        var belly = Color.FromHex("#CFE9F7");
        var fin = Color.FromHex("#F28A3C");
        ModelMesh.Ball(b, new Vector3(0, 0.16f, 0.03f), new Vector3(0.2f, 0.28f, 0.52f), blue, 8, 6);
        ModelMesh.Ball(b, new Vector3(0, 0.1f, 0.06f), new Vector3(0.15f, 0.14f, 0.38f), belly, 7, 4);
        // Spans z = -0.35 to -0.21 and the body ends at -0.23, so the tail is sunk 0.02 into it
        // and stays joined.
        ModelMesh.Box(b, new Vector3(0, 0.16f, -0.28f), new Vector3(0.03f, 0.24f, 0.14f), fin, new Vector3(0, 0, 0));
        // Centred on the top of the body at y = 0.3, so the lower half is hidden and the upper
        // half forms the fin.
        ModelMesh.Box(b, new Vector3(0, 0.3f, 0.02f), new Vector3(0.025f, 0.08f, 0.2f), fin, new Vector3(-10, 0, 0));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            ModelMesh.Ball(b, new Vector3(side * 0.085f, 0.2f, 0.19f), new Vector3(0.04f, 0.05f, 0.05f), Color.FromHex("#1E1A18"), 5, 3);
    }));

    public static SceneObject Egg() => Make("Egg", ModelMesh.Make("Egg", b =>
    {
        var shell = Color.FromHex("#F6EAD2");
        // Half the height is the centre's y, so the egg touches the ground at its pivot.
        ModelMesh.Ball(b, new Vector3(0, 0.2f, 0), new Vector3(0.3f, 0.4f, 0.3f), shell, 9, 7);
        ModelMesh.Ball(b, new Vector3(0, 0.27f, 0), new Vector3(0.26f, 0.24f, 0.26f), shell, 9, 5);
        // The speckles' centres lie close to the shell, so part of each stands out: the first is
        // 0.135 from the axis where the shell's radius is about 0.1375. A resized egg needs new
        // positions.
        foreach (var (x, y, z) in (ReadOnlySpan<(float, float, float)>)[(0.1f, 0.28f, 0.09f), (-0.12f, 0.2f, 0.07f), (0.02f, 0.34f, -0.12f), (0.09f, 0.13f, -0.1f)])
            ModelMesh.Ball(b, new Vector3(x, y, z), new Vector3(0.05f, 0.04f, 0.05f), Color.FromHex("#C9A77B"), 4, 2);
    }));

    /// <summary>Every pickup by the template name the game pools it under.</summary>
    public static IReadOnlyList<(string Name, Func<SceneObject> Build)> All { get; } =
    [
        ("Wood", Log), ("Stone", Stone), ("Coin", Coin), ("SoulStone", SoulStone),
        ("Pig", Pig), ("GrassBale", GrassBale), ("Fish", Fish), ("Egg", Egg),
    ];

    /// <summary>
    /// Leaves the root without a renderer, so a caller can place and turn the root while other code
    /// moves the child. A null material makes ModelMesh.Part fall back to the shared solid one.
    /// </summary>
    private static SceneObject Make(string name, Mesh mesh, Material? material = null)
    {
        var root = new SceneObject(name);
        ModelMesh.Part(root.Transform, ModelName, mesh, default, material);
        return root;
    }
}
