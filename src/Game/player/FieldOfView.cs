using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A flat fan in the object's x-y plane showing a view cone: 50 slices from <see cref="startingAngle"/>
/// down through <see cref="fov"/> degrees, <see cref="viewDistance"/> long, drawn by the object's renderer.
/// </summary>
public class FieldOfView : Component
{
    public const int Slices = 50;

    public Vector3 origin;
    public float viewDistance = 50;
    public float fov = 90;
    public float startingAngle;
    [NonSerialized] public Mesh? mesh;

    protected override void OnFirstActive()
    {
        origin = Vector3.Zero;
        mesh = BuildFan(origin, startingAngle, fov, viewDistance, Color.White);
        if (Get<MeshRenderer>() is { } renderer) renderer.Mesh = mesh;
    }

    public void SetOrigin(Vector3 o) => origin = o;
    public void SetFoV(float f) => fov = f;
    public void SetViewDistance(float d) => viewDistance = d;

    /// <summary>Points the fan's middle along <paramref name="dir"/> (its angle in the x-y plane).</summary>
    public void SetAimDirection(Vector3 dir)
    {
        float a = MathF.Atan2(dir.Y, dir.X) * 180 / MathF.PI;
        if (a < 0) a += 360;
        startingAngle = a + fov / 2;
    }

    /// <summary>The fan: the centre, then 51 rim points from <paramref name="start"/> degrees down by <paramref name="spread"/>/50 each.</summary>
    public static Mesh BuildFan(Vector3 centre, float start, float spread, float distance, Color color)
    {
        var b = new MeshBuilder();
        b.AddVertex(centre, Vector3.UnitZ, color);
        float a = start;
        for (int i = 0; i <= Slices; i++, a -= spread / Slices)
        {
            float r = a * MathF.PI / 180;
            b.AddVertex(centre + new Vector3(MathF.Cos(r), MathF.Sin(r), 0) * distance, Vector3.UnitZ, color);
        }
        for (int i = 1; i <= Slices; i++) b.AddTriangle(0, i, i + 1);
        return b.ToMesh("Field Of View");
    }
}
