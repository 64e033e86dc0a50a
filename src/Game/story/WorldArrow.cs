using System.Numerics;
using Engine;

namespace Game;

/// <summary>The guide's ground arrow: a flat gold arrow that sits on the player and turns toward the target.</summary>
public static class WorldArrow
{
    public static TargetArrow Build(Transform parent)
    {
        var root = new SceneObject("WorldArrow", parent);
        var arrow = root.AddComponent<TargetArrow>();
        var shown = new SceneObject("Arrow", root.Transform);
        var material = new Material(Color.FromHex("#F6C453"), "Guide Arrow") { Unlit = true };
        // Shaft and head ahead of the player's feet, pointing along +z.
        Piece(shown, "Shaft", new Vector3(0, 0.08f, 1.7f), new Vector3(0.22f, 0.05f, 1.0f), 0, material);
        Piece(shown, "Head L", new Vector3(-0.2f, 0.08f, 2.25f), new Vector3(0.2f, 0.05f, 0.7f), 40, material);
        Piece(shown, "Head R", new Vector3(0.2f, 0.08f, 2.25f), new Vector3(0.2f, 0.05f, 0.7f), -40, material);
        arrow.arrow = shown;
        shown.SetActive(false);
        return arrow;
    }

    private static void Piece(SceneObject parent, string name, Vector3 at, Vector3 scale, float yaw, Material material)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Cube();
        r.SharedMaterial = material;
        r.CastShadows = false;
    }
}
