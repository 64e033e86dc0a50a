using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The buildings of the first island and their construction sites. Pivots are on the ground at the
/// centre. The bridge runs along z (<see cref="BridgeLength"/> long, bank to bank) with the top of its
/// level deck <see cref="BridgeDeckHeight"/> above its pivot (the scene sets the pivot so the deck meets the banks). A site shows corner posts, a rope and a translucent
/// ghost of what will stand there (child "Ghost"), plus materials lying ready.
/// </summary>
public static class BuildingModels
{
    public const float BridgeLength = 8f;
    public const float BridgeWidth = 2.4f;
    public const float BridgeDeckHeight = 0.26f;
    public const string GhostName = "Ghost";
    public const string FlagName = "Flag";

    private static readonly Color Plank = Color.FromHex("#B98250");
    private static readonly Color PlankLight = Color.FromHex("#C99563");
    private static readonly Color Beam = Color.FromHex("#7E5031");
    private static readonly Color Rope = Color.FromHex("#D8C08A");
    private static readonly Color Walls = Color.FromHex("#F3E7CF");
    private static readonly Color RoofRed = Color.FromHex("#D0573F");
    private static readonly Color StoneBase = Color.FromHex("#A7A298");

    /// <summary>A wooden plank bridge with side rails on posts, standing on piles in the water.</summary>
    public static SceneObject Bridge()
    {
        var root = new SceneObject("Bridge");
        ModelMesh.Part(root.Transform, "Deck", BridgeMesh(ghost: false));
        return root;
    }

    /// <summary>The bridge's construction site: posts at both banks, a rope between them, planks piled by the near end, and the ghost of the bridge.</summary>
    public static SceneObject BridgeSite()
    {
        var root = new SceneObject("BridgeSite");
        ModelMesh.Part(root.Transform, GhostName, BridgeMesh(ghost: true), default, ModelMaterials.Ghost, castShadows: false);
        float hz = BridgeLength * 0.5f, hx = BridgeWidth * 0.5f;
        ModelMesh.Part(root.Transform, "Frame", ModelMesh.Make("Bridge Site", b =>
        {
            foreach (float z in (ReadOnlySpan<float>)[-hz, hz])
                foreach (float x in (ReadOnlySpan<float>)[-hx, hx])
                    SitePost(b, new Vector3(x, 0, z));
            // Ropes along each side, sagging a little.
            foreach (float x in (ReadOnlySpan<float>)[-hx, hx])
                Sag(b, new Vector3(x, 0.8f, -hz), new Vector3(x, 0.8f, hz), 0.35f, Rope);
            // Planks waiting on the near bank.
            for (int i = 0; i < 5; i++)
                ModelMesh.Box(b, new Vector3(hx + 0.9f, 0.05f + i * 0.09f, -hz + 0.2f + (i % 2) * 0.06f), new Vector3(0.3f, 0.08f, 2.1f), i % 2 == 0 ? Plank : PlankLight, new Vector3(0, i * 4 - 8, 0));
        }));
        return root;
    }

    /// <summary>A small town hall: a stone footing, cream walls with a door and windows, a red roof, a chimney and a flag on the ridge (the flag waves).</summary>
    public static SceneObject Townhall()
    {
        var root = new SceneObject("Townhall");
        var body = ModelMesh.Part(root.Transform, "Building", TownhallMesh(ghost: false));
        var pole = ModelMesh.Pivot(body.Transform, "FlagPole", new Vector3(0, 4.15f, 0));
        ModelMesh.Part(pole.Transform, FlagName, ModelMesh.Make("Flag", b =>
        {
            ModelMesh.Box(b, new Vector3(0.42f, 0.95f, 0), new Vector3(0.8f, 0.5f, 0.03f), Color.FromHex("#2F8FD8"));
            ModelMesh.Box(b, new Vector3(0.42f, 0.95f, 0), new Vector3(0.32f, 0.2f, 0.04f), Color.FromHex("#F7C531"));
        }), default, ModelMaterials.Cloth);
        var animator = root.AddComponent<Animator>();
        animator.Controller = s_flagController.Value;
        // Solid: nobody walks into the hall (its footing).
        EconomyKit.Solid(root, new Vector3(3.9f, 3, 3.5f));
        return root;
    }

    /// <summary>The town hall's site: a stone outline of the footing, corner posts with a rope, a pile of logs and stones, and the ghost of the hall.</summary>
    public static SceneObject TownhallSite()
    {
        var root = new SceneObject("TownhallSite");
        ModelMesh.Part(root.Transform, GhostName, TownhallMesh(ghost: true), default, ModelMaterials.Ghost, castShadows: false);
        ModelMesh.Part(root.Transform, "Frame", ModelMesh.Make("Townhall Site", b =>
        {
            const float h = 2.3f;
            Vector3[] corners = [new(-h, 0, -h), new(h, 0, -h), new(h, 0, h), new(-h, 0, h)];
            for (int i = 0; i < 4; i++)
            {
                SitePost(b, corners[i]);
                var next = corners[(i + 1) % 4];
                if (i != 3) Sag(b, corners[i] + new Vector3(0, 0.8f, 0), next + new Vector3(0, 0.8f, 0), 0.25f, Rope);
            }
            // Foundation stones along the outline.
            for (int i = 0; i < 16; i++)
            {
                float t = i / 16f * 4;
                int side = (int)t;
                var p = Vector3.Lerp(corners[side], corners[(side + 1) % 4], t - side) * 0.9f;
                b.Append(SceneryMeshes.Rock(i, StoneBase), ModelMesh.Pose(p + new Vector3(0, 0.05f, 0), new Vector3(0.45f, 0.3f, 0.45f), new Vector3(0, i * 47, 0)), Color.White);
            }
            for (int i = 0; i < 3; i++)
                ModelMesh.Cylinder(b, new Vector3(h + 0.8f, 0.15f + i * 0.26f, -0.6f + i * 0.13f), 0.28f, 1.6f, i % 2 == 0 ? Plank : Beam, 7, new Vector3(90, 0, 0));
        }));
        return root;
    }

    private static readonly Lazy<AnimatorController> s_flagController = new(() =>
    {
        var wave = new AnimationClip("Flag Wave", 2.4f, loop: true)
            .Rotation("FlagPole", (0, new(0, -12, 0)), (0.6f, new(0, 8, 2)), (1.2f, new(0, -6, 0)), (1.8f, new(0, 14, -2)), (2.4f, new(0, -12, 0)));
        var c = new AnimatorController("Flag");
        c.AddState("Wave", wave);
        return c;
    });

    /// <summary>
    /// The bridge: one level deck of close-laid planks (their tops flush, so the deck reads as one even
    /// surface from the camera's height, never as steps), edge beams over the plank ends, stringers and
    /// piles under it, and rails on posts along both sides. Its ghost keeps the silhouette (deck slab,
    /// posts and rails) so the translucent layers stay clean.
    /// </summary>
    private static Mesh BridgeMesh(bool ghost) => ModelMesh.Make(ghost ? "Bridge Ghost" : "Bridge", b =>
    {
        float hz = BridgeLength * 0.5f, hx = BridgeWidth * 0.5f, top = BridgeDeckHeight;
        const float thick = 0.1f;
        if (ghost) ModelMesh.Box(b, new Vector3(0, top - thick / 2, 0), new Vector3(BridgeWidth, thick, BridgeLength), Plank);
        else
        {
            // Planks edge to edge at one height; only their tone varies a little.
            int planks = 20;
            float w = BridgeLength / planks;
            for (int i = 0; i < planks; i++)
            {
                float k = i % 4 == 0 ? 1.03f : i % 4 == 2 ? 0.98f : 1f;
                ModelMesh.Box(b, new Vector3(0, top - thick / 2, -hz + (i + 0.5f) * w), new Vector3(BridgeWidth - 0.1f, thick, w), ModelMesh.Shade(Plank, k));
            }
            // Edge beams along both sides, a little proud of the deck, hide the plank ends.
            foreach (float x in (ReadOnlySpan<float>)[-hx + 0.06f, hx - 0.06f])
                ModelMesh.Box(b, new Vector3(x, top - 0.06f, 0), new Vector3(0.14f, 0.16f, BridgeLength), Beam);
            // Stringers under the planks and piles down into the water.
            foreach (float x in (ReadOnlySpan<float>)[-hx + 0.35f, hx - 0.35f])
            {
                ModelMesh.Box(b, new Vector3(x, top - thick - 0.08f, 0), new Vector3(0.16f, 0.16f, BridgeLength - 0.2f), Beam);
                foreach (float z in (ReadOnlySpan<float>)[-hz * 0.5f, 0, hz * 0.5f])
                    ModelMesh.Rod(b, new Vector3(x * 1.15f, -1.2f, z), new Vector3(x * 1.15f, top - thick, z), 0.2f, Beam, 6);
            }
        }
        // Rails on posts on both sides, level with the deck.
        foreach (float x in (ReadOnlySpan<float>)[-hx, hx])
        {
            const int posts = 5;
            for (int i = 0; i < posts; i++)
            {
                float z = -hz + 0.15f + i * (BridgeLength - 0.3f) / (posts - 1);
                ModelMesh.Box(b, new Vector3(x, top + 0.36f, z), new Vector3(0.13f, 0.84f, 0.13f), Beam);
                ModelMesh.Cone(b, new Vector3(x, top + 0.78f, z), 0.19f, 0.1f, ModelMesh.Shade(Beam, 1.15f), 4, new Vector3(0, 45, 0));
            }
            ModelMesh.Box(b, new Vector3(x, top + 0.66f, 0), new Vector3(0.09f, 0.09f, BridgeLength - 0.3f), Plank);
            ModelMesh.Box(b, new Vector3(x, top + 0.34f, 0), new Vector3(0.06f, 0.06f, BridgeLength - 0.3f), Rope);
        }
    });

    /// <summary>The town hall; its ghost is only the footing, the walls and the roof.</summary>
    private static Mesh TownhallMesh(bool ghost) => ModelMesh.Make(ghost ? "Townhall Ghost" : "Townhall", b =>
    {
        const float w = 3.6f, d = 3.2f, wall = 2.2f;
        float baseY = 0.4f + wall, ridge = baseY + 1.55f, ox = w / 2 + 0.35f, oz = d / 2 + 0.35f;
        if (!ghost) ModelMesh.Box(b, new Vector3(0, 0.2f, 0), new Vector3(w + 0.3f, 0.4f, d + 0.3f), StoneBase);
        ModelMesh.Box(b, new Vector3(0, ghost ? wall / 2 + 0.2f : 0.4f + wall / 2, 0), new Vector3(w, ghost ? wall + 0.4f : wall, d), Walls);
        if (ghost)
        {
            Roof(b, baseY, ridge, ox, oz, w, d);
            return;
        }
        // Timber corners and a beam under the roof.
        foreach (float x in (ReadOnlySpan<float>)[-w / 2, w / 2])
            foreach (float z in (ReadOnlySpan<float>)[-d / 2, d / 2])
                ModelMesh.Box(b, new Vector3(x, 0.4f + wall / 2, z), new Vector3(0.22f, wall, 0.22f), Beam);
        ModelMesh.Box(b, new Vector3(0, 0.4f + wall - 0.08f, 0), new Vector3(w + 0.1f, 0.16f, d + 0.1f), Beam);
        // Door, steps and windows on the front (+z).
        ModelMesh.Box(b, new Vector3(0, 1.05f, d / 2 + 0.02f), new Vector3(0.9f, 1.3f, 0.06f), Color.FromHex("#8A5532"));
        ModelMesh.Box(b, new Vector3(0, 1.75f, d / 2 + 0.04f), new Vector3(1.05f, 0.12f, 0.08f), Beam);
        ModelMesh.Ball(b, new Vector3(0.28f, 1.05f, d / 2 + 0.07f), new Vector3(0.08f, 0.08f, 0.06f), Color.FromHex("#F7C531"), 5, 3);
        ModelMesh.Box(b, new Vector3(0, 0.3f, d / 2 + 0.35f), new Vector3(1.2f, 0.2f, 0.5f), StoneBase);
        foreach (float x in (ReadOnlySpan<float>)[-1.15f, 1.15f])
        {
            ModelMesh.Box(b, new Vector3(x, 1.55f, d / 2 + 0.02f), new Vector3(0.62f, 0.62f, 0.06f), Color.FromHex("#8FD3F0"));
            ModelMesh.Box(b, new Vector3(x, 1.55f, d / 2 + 0.05f), new Vector3(0.72f, 0.08f, 0.06f), Beam);
            ModelMesh.Box(b, new Vector3(x, 1.55f, d / 2 + 0.05f), new Vector3(0.08f, 0.72f, 0.06f), Beam);
            ModelMesh.Box(b, new Vector3(x, 1.2f, d / 2 + 0.1f), new Vector3(0.7f, 0.1f, 0.16f), Color.FromHex("#6DB845"));
        }
        foreach (float z in (ReadOnlySpan<float>)[-0.6f, 0.6f])
            foreach (float x in (ReadOnlySpan<float>)[-w / 2 - 0.02f, w / 2 + 0.02f])
                ModelMesh.Box(b, new Vector3(x, 1.55f, z), new Vector3(0.06f, 0.6f, 0.55f), Color.FromHex("#8FD3F0"));
        Roof(b, baseY, ridge, ox, oz, w, d);
        // Chimney and the flag pole.
        ModelMesh.Box(b, new Vector3(-1.1f, ridge - 0.1f, -0.7f), new Vector3(0.4f, 1.1f, 0.4f), StoneBase);
        ModelMesh.Rod(b, new Vector3(0, ridge, 0), new Vector3(0, ridge + 1.25f, 0), 0.06f, Color.FromHex("#5B4636"), 5);
        ModelMesh.Ball(b, new Vector3(0, ridge + 1.28f, 0), new Vector3(0.1f, 0.1f, 0.1f), Color.FromHex("#F7C531"), 5, 3);
    });

    /// <summary>A pitched roof along x, overhanging the walls, with gables and a ridge cap.</summary>
    private static void Roof(MeshBuilder b, float baseY, float ridge, float ox, float oz, float w, float d)
    {
        Vector3 l0 = new(-ox, baseY - 0.1f, -oz), l1 = new(-ox, baseY - 0.1f, oz), r0 = new(ox, baseY - 0.1f, -oz), r1 = new(ox, baseY - 0.1f, oz);
        Vector3 t0 = new(-ox, ridge, 0), t1 = new(ox, ridge, 0);
        var inside = new Vector3(0, baseY + 0.5f, 0);
        ModelMesh.Facet(b, l1, r1, t1, RoofRed, inside);
        ModelMesh.Facet(b, l1, t1, t0, RoofRed, inside);
        ModelMesh.Facet(b, l0, t0, t1, ModelMesh.Shade(RoofRed, 0.9f), inside);
        ModelMesh.Facet(b, l0, t1, r0, ModelMesh.Shade(RoofRed, 0.9f), inside);
        var gable = Walls;
        ModelMesh.Facet(b, new Vector3(-w / 2, baseY, -d / 2), new Vector3(-w / 2, baseY, d / 2), new Vector3(-w / 2, ridge - 0.2f, 0), gable, Vector3.Zero + new Vector3(0, baseY, 0));
        ModelMesh.Facet(b, new Vector3(w / 2, baseY, -d / 2), new Vector3(w / 2, baseY, d / 2), new Vector3(w / 2, ridge - 0.2f, 0), gable, Vector3.Zero + new Vector3(0, baseY, 0));
        ModelMesh.Facet(b, l0, l1, r1, ModelMesh.Shade(RoofRed, 0.6f), new Vector3(0, ridge + 5, 0));
        ModelMesh.Facet(b, l0, r1, r0, ModelMesh.Shade(RoofRed, 0.6f), new Vector3(0, ridge + 5, 0));
        ModelMesh.Box(b, new Vector3(0, ridge + 0.03f, 0), new Vector3(2 * ox + 0.1f, 0.14f, 0.2f), ModelMesh.Shade(RoofRed, 0.75f));
    }

    private static void SitePost(MeshBuilder b, Vector3 foot)
    {
        ModelMesh.Rod(b, foot - new Vector3(0, 0.1f, 0), foot + new Vector3(0, 1f, 0), 0.13f, Beam, 6);
        ModelMesh.Cone(b, foot + new Vector3(0, 1f, 0), 0.13f, 0.12f, ModelMesh.Shade(Beam, 1.2f), 6);
        ModelMesh.Box(b, foot + new Vector3(0, 0.82f, 0), new Vector3(0.2f, 0.05f, 0.2f), Color.FromHex("#E8563F"));
    }

    /// <summary>A rope hanging between two points, in four straight pieces.</summary>
    private static void Sag(MeshBuilder b, Vector3 from, Vector3 to, float sag, Color color)
    {
        const int n = 4;
        Vector3 P(int i)
        {
            float t = i / (float)n;
            return Vector3.Lerp(from, to, t) - new Vector3(0, sag * 4 * t * (1 - t), 0);
        }
        for (int i = 0; i < n; i++) ModelMesh.Rod(b, P(i), P(i + 1), 0.04f, color, 4);
    }
}
