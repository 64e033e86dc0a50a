using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Low-poly models of the economy buildings, each standing on its own origin and facing −z (where its
/// zone lies): the market stall, the pig shop, the wood and stone workshops, a generic construction site
/// (posts, rope and a pile of the goods it needs) and the pig pen's fence ring.
/// </summary>
public static class EconomyModels
{
    private static readonly Color Plank = Color.FromHex("#B98250");
    private static readonly Color Beam = Color.FromHex("#7E5031");
    private static readonly Color Rope = Color.FromHex("#D8C08A");
    private static readonly Color Cream = Color.FromHex("#F3E7CF");
    private static readonly Color Awning = Color.FromHex("#E2574C");
    private static readonly Color Stone = Color.FromHex("#A7A298");
    private static readonly Color StoneDark = Color.FromHex("#8E897F");
    private static readonly Color Log = Color.FromHex("#8A552F");
    private static readonly Color Cut = Color.FromHex("#E9C88F");
    private static readonly Color Pink = Color.FromHex("#F6A9B4");
    private static readonly Color Hay = Color.FromHex("#E7C65A");
    private static readonly Color Gold = Color.FromHex("#F6C453");

    /// <summary>The market: a counter under a striped awning, crates of goods and a coin sign.</summary>
    public static SceneObject Market() => Model("Market", "Market", b =>
    {
        ModelMesh.Box(b, new Vector3(0, 0.55f, -0.6f), new Vector3(3.4f, 1.1f, 0.9f), Plank);
        ModelMesh.Box(b, new Vector3(0, 1.12f, -0.6f), new Vector3(3.6f, 0.08f, 1.05f), Beam);
        foreach (float x in (ReadOnlySpan<float>)[-1.7f, 1.7f])
        {
            ModelMesh.Rod(b, new Vector3(x, 0, -1.1f), new Vector3(x, 2.6f, -1.1f), 0.14f, Beam);
            ModelMesh.Rod(b, new Vector3(x, 0, 0.9f), new Vector3(x, 2.9f, 0.9f), 0.14f, Beam);
        }
        for (int i = 0; i < 6; i++)
            ModelMesh.Box(b, new Vector3(-1.5f + i * 0.6f + 0.3f, 2.75f, -0.1f), new Vector3(0.6f, 0.08f, 2.3f), i % 2 == 0 ? Awning : Cream, new Vector3(-8, 0, 0));
        ModelMesh.Box(b, new Vector3(0, 1.2f, 0.9f), new Vector3(3.4f, 2.4f, 0.12f), ModelMesh.Shade(Plank, 0.9f));
        ModelMesh.Box(b, new Vector3(-1.1f, 1.35f, -0.6f), new Vector3(0.5f, 0.35f, 0.5f), Plank);
        ModelMesh.Ball(b, new Vector3(-1.1f, 1.6f, -0.6f), new Vector3(0.4f, 0.2f, 0.4f), Hay);
        ModelMesh.Cylinder(b, new Vector3(0.9f, 1.3f, -0.6f), 0.35f, 0.3f, Log);
        ModelMesh.Cylinder(b, new Vector3(1.3f, 1.3f, -0.6f), 0.35f, 0.3f, Log);
        ModelMesh.Box(b, new Vector3(0.2f, 1.3f, -0.6f), new Vector3(0.35f, 0.3f, 0.35f), Stone);
        ModelMesh.Cylinder(b, new Vector3(0, 3.3f, 0.9f), 0.7f, 0.12f, Gold, 12, new Vector3(90, 0, 0));
    });

    /// <summary>The pig shop: a small booth with a trough in front and a pig on its sign.</summary>
    public static SceneObject PigShop() => Model("PigShop", "PigShop", b =>
    {
        ModelMesh.Box(b, new Vector3(0, 0.9f, 0.3f), new Vector3(2.2f, 1.8f, 1.6f), Cream);
        ModelMesh.Box(b, new Vector3(0, 1.95f, 0.3f), new Vector3(2.5f, 0.12f, 1.9f), Awning);
        ModelMesh.Box(b, new Vector3(0, 0.95f, -0.52f), new Vector3(2.3f, 0.1f, 0.35f), Plank);
        ModelMesh.Box(b, new Vector3(0, 0.25f, -1.1f), new Vector3(1.6f, 0.35f, 0.5f), Beam);
        ModelMesh.Box(b, new Vector3(0, 0.4f, -1.1f), new Vector3(1.4f, 0.06f, 0.35f), Hay);
        ModelMesh.Box(b, new Vector3(0, 2.45f, 0.3f), new Vector3(1.2f, 0.7f, 0.1f), Plank);
        ModelMesh.Ball(b, new Vector3(0, 2.45f, 0.22f), new Vector3(0.5f, 0.4f, 0.1f), Pink);
    });

    /// <summary>A workshop: an open shed on posts, its store of logs (wood) or cut blocks (stone) under the roof.</summary>
    public static SceneObject Workshop(ITEM_TYPE kind) => Model(kind == ITEM_TYPE.STONE ? "StoneWorkshop" : "WoodWorkshop", "Workshop", b =>
    {
        ModelMesh.Box(b, new Vector3(0, 0.1f, 0.2f), new Vector3(3.6f, 0.2f, 2.8f), StoneDark);
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-1.6f, -1.0f), (1.6f, -1.0f), (-1.6f, 1.4f), (1.6f, 1.4f)])
            ModelMesh.Rod(b, new Vector3(x, 0.2f, z), new Vector3(x, 2.4f, z), 0.16f, Beam);
        ModelMesh.Box(b, new Vector3(0, 1.3f, 1.45f), new Vector3(3.3f, 2.2f, 0.12f), Plank);
        ModelMesh.Box(b, new Vector3(0, 2.55f, -0.2f), new Vector3(3.9f, 0.12f, 1.9f), kind == ITEM_TYPE.STONE ? Stone : Awning, new Vector3(-18, 0, 0));
        ModelMesh.Box(b, new Vector3(0, 2.75f, 1.0f), new Vector3(3.9f, 0.12f, 1.3f), kind == ITEM_TYPE.STONE ? Stone : Awning, new Vector3(22, 0, 0));
        for (int i = 0; i < 6; i++)
        {
            var at = new Vector3(-1.0f + (i % 3) * 0.7f, 0.45f + (i / 3) * 0.5f, 0.7f);
            if (kind == ITEM_TYPE.STONE) ModelMesh.Box(b, at, new Vector3(0.6f, 0.45f, 0.6f), i % 2 == 0 ? Stone : StoneDark, new Vector3(0, i * 9, 0));
            else ModelMesh.Cylinder(b, at, 0.45f, 1.6f, Log, 8, new Vector3(90, 0, 0));
        }
        ModelMesh.Box(b, new Vector3(1.1f, 0.5f, 0.4f), new Vector3(0.9f, 0.6f, 0.9f), Cut);
    });

    /// <summary>A construction site: corner posts with a rope and a pile of what it needs (logs, and stones when it needs stone).</summary>
    public static SceneObject Site(string name, bool stone) => Model(name, "Site", b =>
    {
        const float h = 1.8f;
        Vector3[] corners = [new(-h, 0, -h), new(h, 0, -h), new(h, 0, h), new(-h, 0, h)];
        for (int i = 0; i < 4; i++)
        {
            ModelMesh.Rod(b, corners[i], corners[i] + new Vector3(0, 1.0f, 0), 0.14f, Beam);
            if (i < 3) ModelMesh.Rod(b, corners[i] + new Vector3(0, 0.85f, 0), corners[i + 1] + new Vector3(0, 0.85f, 0), 0.04f, Rope, 4);
        }
        for (int i = 0; i < 5; i++) ModelMesh.Cylinder(b, new Vector3(-0.8f + (i % 3) * 0.35f, 0.17f + (i / 3) * 0.3f, 1.0f), 0.3f, 1.4f, Log, 8, new Vector3(0, 0, 90));
        if (stone)
            for (int i = 0; i < 4; i++) ModelMesh.Box(b, new Vector3(0.8f + (i % 2) * 0.45f, 0.2f + (i / 2) * 0.36f, 0.9f), new Vector3(0.4f, 0.36f, 0.4f), i % 2 == 0 ? Stone : StoneDark);
    });

    /// <summary>The pig pen: a ring of solid fences around its centre, with a gate on the side facing −z.</summary>
    public static SceneObject PigPen(float halfSide)
    {
        var root = new SceneObject("PigPen");
        int per = Math.Max(1, (int)MathF.Round(halfSide * 2 / PropModels.FenceLength));
        float step = halfSide * 2 / per;
        for (int side = 0; side < 4; side++)
            for (int i = 0; i < per; i++)
            {
                if (side == 0 && (i == per / 2 || i == (per - 1) / 2)) continue; // the gate
                float t = -halfSide + (i + 0.5f) * step;
                var (pos, yaw) = side switch
                {
                    0 => (new Vector3(t, 0, -halfSide), 0f),
                    1 => (new Vector3(halfSide, 0, t), 90f),
                    2 => (new Vector3(-t, 0, halfSide), 180f),
                    _ => (new Vector3(-halfSide, 0, -t), 270f),
                };
                var fence = PropModels.Fence();
                fence.Transform.SetParent(root.Transform, keepWorldPose: false);
                fence.Transform.LocalPosition = pos;
                fence.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
                EconomyKit.Solid(fence, new Vector3(step, 1, 0.25f));
            }
        return root;
    }

    private static SceneObject Model(string name, string mesh, Action<MeshBuilder> build)
    {
        var root = new SceneObject(name);
        ModelMesh.Part(root.Transform, "Building", ModelMesh.Make(mesh, build));
        return root;
    }
}
