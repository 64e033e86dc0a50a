using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The low-poly ship at the pier: a hull of stacked boxes with a pointed bow, a deck with a cabin, one mast
/// with a sail, and a solid box the hero bumps into. Its bow points along +z; the waterline is at y 0.
/// </summary>
public static class ShipModel
{
    public const float Length = 9f, Beam = 3.2f;

    private static readonly Color Hull = Color.FromHex("#8A5A36");
    private static readonly Color HullDark = Color.FromHex("#5E3B22");
    private static readonly Color Deck = Color.FromHex("#C49462");
    private static readonly Color Trim = Color.FromHex("#E8D9B0");
    private static readonly Color Sail = Color.FromHex("#F3EBD6");
    private static readonly Color Flag = Color.FromHex("#D9483B");
    private static readonly Color RingGold = Color.FromHex("#F4C247");

    /// <summary>The beam's warm, soft light (translucent, unlit).</summary>
    private static readonly Material BeamLight = new(new Color(1f, 0.88f, 0.5f, 0.3f), "Ship Beam") { Transparent = true, Unlit = true };

    /// <summary>The ship with its collider and its (hidden) highlight.</summary>
    public static SceneObject Build()
    {
        var root = new SceneObject("Ship");
        ModelMesh.Part(root.Transform, "Model", ModelMesh.Make("Ship", Shape));
        var solid = root.AddComponent<BoxCollider>();
        solid.Center = new Vector3(0, 1.2f, 0);
        solid.Size = new Vector3(Beam + 0.2f, 3, Length + 0.4f);
        var highlight = root.AddComponent<ShipHighlight>();
        highlight.marker = Marker(root.Transform);
        highlight.marker.SetActive(false);
        return root;
    }

    private static void Shape(MeshBuilder b)
    {
        float half = Length / 2;
        // Hull: a keel band, a wider upper band and a bow wedge of two slanted boxes.
        ModelMesh.Box(b, new Vector3(0, 0.1f, -0.4f), new Vector3(Beam - 0.7f, 0.6f, Length - 2.2f), HullDark);
        ModelMesh.Box(b, new Vector3(0, 0.75f, -0.3f), new Vector3(Beam, 0.9f, Length - 2.4f), Hull);
        for (int side = -1; side <= 1; side += 2)
            ModelMesh.Box(b, new Vector3(side * 0.55f, 0.7f, half - 1.55f), new Vector3(0.5f, 1.1f, 2.6f), Hull, new Vector3(0, -side * 28, 0));
        for (int side = -1; side <= 1; side += 2)
            ModelMesh.Box(b, new Vector3(side * (Beam / 2), 1.3f, -0.3f), new Vector3(0.14f, 0.2f, Length - 2.3f), Trim);
        // Deck, stern cabin and bowsprit.
        ModelMesh.Box(b, new Vector3(0, 1.2f, -0.3f), new Vector3(Beam - 0.2f, 0.08f, Length - 2.5f), Deck);
        ModelMesh.Box(b, new Vector3(0, 1.8f, -half + 1.9f), new Vector3(Beam - 0.6f, 1.2f, 1.8f), Hull);
        ModelMesh.Box(b, new Vector3(0, 2.45f, -half + 1.9f), new Vector3(Beam - 0.3f, 0.14f, 2.1f), HullDark);
        for (int w = -1; w <= 1; w += 2)
            ModelMesh.Box(b, new Vector3(w * 0.5f, 1.9f, -half + 2.82f), new Vector3(0.4f, 0.4f, 0.04f), Color.FromHex("#F2C46A"));
        ModelMesh.Rod(b, new Vector3(0, 1.3f, half - 0.6f), new Vector3(0, 1.9f, half + 1.0f), 0.14f, HullDark);
        // Mast, yard and sail; a flag on top.
        ModelMesh.Cylinder(b, new Vector3(0, 4.0f, 0.5f), 0.22f, 5.6f, HullDark, 6);
        ModelMesh.Rod(b, new Vector3(-1.8f, 5.9f, 0.5f), new Vector3(1.8f, 5.9f, 0.5f), 0.12f, HullDark);
        ModelMesh.Box(b, new Vector3(0, 4.4f, 0.62f), new Vector3(3.4f, 2.8f, 0.08f), Sail, new Vector3(-6, 0, 0));
        ModelMesh.Box(b, new Vector3(0, 4.4f, 0.66f), new Vector3(3.42f, 0.25f, 0.09f), Flag, new Vector3(-6, 0, 0));
        ModelMesh.Box(b, new Vector3(0.35f, 7.0f, 0.5f), new Vector3(0.7f, 0.4f, 0.04f), Flag);
    }

    /// <summary>A golden ring on the water round the hull and a soft beam of light above the mast.</summary>
    private static SceneObject Marker(Transform parent)
    {
        var marker = new SceneObject("Highlight", parent);
        var ring = ModelMesh.Make("Ship Ring", b =>
        {
            const int pieces = 16;
            for (int i = 0; i < pieces; i++)
            {
                float a0 = i * MathF.Tau / pieces, a1 = (i + 1) * MathF.Tau / pieces;
                // Close round the hull, so it stays clear of the pier alongside.
                var p0 = new Vector3(MathF.Sin(a0) * (Beam * 0.66f), 0.15f, MathF.Cos(a0) * (Length * 0.6f));
                var p1 = new Vector3(MathF.Sin(a1) * (Beam * 0.66f), 0.15f, MathF.Cos(a1) * (Length * 0.6f));
                ModelMesh.Rod(b, p0, p1, 0.22f, RingGold);
            }
        });
        ModelMesh.Part(marker.Transform, "Ring", ring, default, ModelMaterials.Gold, castShadows: false);
        var beam = ModelMesh.Make("Ship Beam", b => ModelMesh.Cylinder(b, new Vector3(0, 9f, 0.5f), 1.4f, 6f, Color.White, 10));
        ModelMesh.Part(marker.Transform, "Beam", beam, default, BeamLight, castShadows: false);
        return marker;
    }
}
