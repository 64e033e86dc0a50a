using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Small helpers for building the game's low-poly models from primitive shapes: shapes are appended to a
/// <see cref="MeshBuilder"/> with a colour and a pose, and <see cref="Part"/> turns a mesh into a child
/// object. All sizes are in world units, angles in Euler degrees.
/// </summary>
public static class ModelMesh
{
    private static readonly Mesh UnitCube = MeshFactory.Cube();
    private static readonly Mesh UnitCylinder6 = MeshFactory.Cylinder(6);
    private static readonly Mesh UnitCylinder8 = MeshFactory.Cylinder(8);
    private static readonly Mesh UnitCylinder12 = MeshFactory.Cylinder(12);
    private static readonly Mesh UnitCone6 = MeshFactory.Cone(6);
    private static readonly Mesh UnitCone8 = MeshFactory.Cone(8);

    /// <summary>A colour darkened or lightened by <paramref name="k"/>, keeping its alpha.</summary>
    public static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>Scale, then rotate, then move (row vectors).</summary>
    public static Matrix4x4 Pose(Vector3 position, Vector3 size, Vector3 euler = default)
        => Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(Maths.Euler(euler)) * Matrix4x4.CreateTranslation(position);

    public static void Box(MeshBuilder b, Vector3 center, Vector3 size, Color color, Vector3 euler = default)
        => b.Append(UnitCube, Pose(center, size, euler), color);

    /// <summary>A faceted ellipsoid of the given diameters.</summary>
    public static void Ball(MeshBuilder b, Vector3 center, Vector3 size, Color color, int segments = 8, int rings = 6, Vector3 euler = default)
        => b.Append(MeshFactory.Sphere(segments, rings), Pose(center, size, euler), color);

    /// <summary>An upright prism of the given diameter and height, centred on <paramref name="center"/>.</summary>
    public static void Cylinder(MeshBuilder b, Vector3 center, float diameter, float height, Color color, int sides = 8, Vector3 euler = default)
        => b.Append(Unit(sides), Pose(center, new Vector3(diameter, height, diameter), euler), color);

    /// <summary>A cone standing on <paramref name="basePoint"/> (before rotation about it).</summary>
    public static void Cone(MeshBuilder b, Vector3 basePoint, float diameter, float height, Color color, int sides = 8, Vector3 euler = default)
        => b.Append(sides == 6 ? UnitCone6 : sides == 8 ? UnitCone8 : MeshFactory.Cone(sides), Pose(basePoint, new Vector3(diameter, height, diameter), euler), color);

    /// <summary>A prism of the given diameter running from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static void Rod(MeshBuilder b, Vector3 from, Vector3 to, float diameter, Color color, int sides = 6)
    {
        var axis = to - from;
        float length = axis.Length();
        if (length < 1e-5f) return;
        var rotation = Maths.FromToRotation(Vector3.UnitY, axis / length);
        var m = Matrix4x4.CreateScale(diameter, length, diameter) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation((from + to) * 0.5f);
        b.Append(Unit(sides), m, color);
    }

    /// <summary>The upper half of a faceted ellipsoid (hair, caps, domes), its flat side at <paramref name="center"/>.</summary>
    public static void Dome(MeshBuilder b, Vector3 center, Vector3 size, Color color, int segments = 10, int rings = 3, Vector3 euler = default)
    {
        var m = Pose(center, size * 0.5f, euler);
        Vector3 P(int s, int r)
        {
            float phi = MathF.PI * 0.5f * r / rings, theta = 2 * MathF.PI * s / segments;
            return Vector3.Transform(new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta)), m);
        }
        var inside = Vector3.Transform(Vector3.Zero, m);
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                Vector3 a = P(s, r), c = P(s + 1, r + 1), d = P(s, r + 1);
                Facet(b, a, c, d, color, inside);
                if (r > 0) Facet(b, a, P(s + 1, r), c, color, inside);
            }
        // The underside, so the dome is closed when seen from below.
        for (int s = 0; s < segments; s++) Facet(b, P(s, rings), P(s + 1, rings), inside, color * 0.8f, inside + Vector3.Transform(Vector3.UnitY, m) - Vector3.Transform(Vector3.Zero, m));
    }

    /// <summary>A facet turned so its front faces away from <paramref name="inside"/>.</summary>
    public static void Facet(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Color color, Vector3 inside)
    {
        var n = Vector3.Cross(c1 - a, c2 - a);
        if (Vector3.Dot(n, (a + c1 + c2) / 3 - inside) < 0) (c1, c2) = (c2, c1);
        b.AddFacet(a, c1, c2, color);
    }

    private static Mesh Unit(int sides) => sides switch
    {
        6 => UnitCylinder6,
        8 => UnitCylinder8,
        12 => UnitCylinder12,
        _ => MeshFactory.Cylinder(sides),
    };

    /// <summary>A child object drawing <paramref name="mesh"/> with <paramref name="material"/> (the shared solid one by default).</summary>
    public static SceneObject Part(Transform parent, string name, Mesh mesh, Vector3 localPosition = default, Material? material = null, bool castShadows = true)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material ?? ModelMaterials.Solid;
        r.CastShadows = castShadows;
        return o;
    }

    /// <summary>An empty child object: a pivot for animation or an attach point.</summary>
    public static SceneObject Pivot(Transform parent, string name, Vector3 localPosition = default, Vector3 localEuler = default)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalEulerAngles = localEuler;
        return o;
    }

    /// <summary>Builds a mesh with <paramref name="build"/>.</summary>
    public static Mesh Make(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.ToMesh(name);
    }
}
