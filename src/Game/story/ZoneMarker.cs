using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The visible mark of a site's zone on the ground: a pale plate with a gold frame the size of the zone,
/// under the site, so the player sees where to stand. It goes with the site when the site is done.
/// </summary>
public static class ZoneMarker
{
    public const string Name = "ZoneMarker";
    public const float Lift = 0.06f, FrameWidth = 0.22f;

    private static Material? s_plate, s_frame;

    public static SceneObject Mark(PreBuilding site)
    {
        var zone = site.Get<BoxCollider>();
        var size = zone?.Size ?? SiteKit.ZoneSize;
        var centre = zone?.Center ?? Vector3.Zero;
        var marker = new SceneObject(Name, site.Transform);
        // On the ground below the zone, whatever height the site itself stands at.
        marker.Transform.LocalPosition = new Vector3(centre.X, -site.Transform.LocalPosition.Y + Lift, centre.Z);
        s_plate ??= new Material(new Color(1f, 0.96f, 0.82f, 0.42f), "Zone Plate") { Transparent = true };
        s_frame ??= new Material(Color.FromHex("#F6C453"), "Zone Frame");
        Piece(marker, "Plate", Vector3.Zero, new Vector3(size.X, 0.02f, size.Z), s_plate);
        float hx = size.X / 2, hz = size.Z / 2, w = FrameWidth;
        Piece(marker, "Frame N", new Vector3(0, 0.01f, hz - w / 2), new Vector3(size.X, 0.04f, w), s_frame);
        Piece(marker, "Frame S", new Vector3(0, 0.01f, -hz + w / 2), new Vector3(size.X, 0.04f, w), s_frame);
        Piece(marker, "Frame E", new Vector3(hx - w / 2, 0.01f, 0), new Vector3(w, 0.04f, size.Z - 2 * w), s_frame);
        Piece(marker, "Frame W", new Vector3(-hx + w / 2, 0.01f, 0), new Vector3(w, 0.04f, size.Z - 2 * w), s_frame);
        return marker;
    }

    private static void Piece(SceneObject parent, string name, Vector3 at, Vector3 scale, Material material)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Cube();
        r.SharedMaterial = material;
        r.CastShadows = false;
    }
}
