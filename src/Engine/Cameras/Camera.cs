using System.Numerics;

namespace Engine;

/// <summary>
/// A perspective camera looking along its object's +z with +y up. Screen points are pixels with the
/// origin at the bottom left; their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 40f;
    public float NearClip = 0.3f;
    public float FarClip = 500f;
    public Color Background = new(0.53f, 0.78f, 0.92f);

    /// <summary>The camera that draws the game view (the virtual cameras drive it).</summary>
    public bool IsMain = true;

    /// <summary>Screen size in pixels this camera projects to.</summary>
    public Vector2 ScreenSize => Engine.Input.ScreenSize;
    public float Aspect => ScreenSize.Y <= 0 ? 1 : ScreenSize.X / ScreenSize.Y;

    /// <summary>Point in the camera's space: x right, y up, z forward.</summary>
    public Vector3 WorldToView(Vector3 world)
        => Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    /// <summary>Pixels from the bottom left, with z the depth in front of the camera (negative: behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToView(world);
        float t = MathF.Tan(FieldOfView * 0.5f * Maths.Deg2Rad);
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        var size = ScreenSize;
        float nx = v.X / (z * t * Aspect);
        float ny = v.Y / (z * t);
        return new Vector3((nx * 0.5f + 0.5f) * size.X, (ny * 0.5f + 0.5f) * size.Y, v.Z);
    }

    /// <summary>The ray from the camera through a screen pixel (origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var size = ScreenSize;
        float t = MathF.Tan(FieldOfView * 0.5f * Maths.Deg2Rad);
        float nx = (screen.X / size.X - 0.5f) * 2f;
        float ny = (screen.Y / size.Y - 0.5f) * 2f;
        var dirView = new Vector3(nx * t * Aspect, ny * t, 1f);
        var dir = Vector3.Transform(dirView, Transform.Rotation);
        return new Ray(Transform.Position + dir * NearClip, dir);
    }

    /// <summary>Where a screen pixel (origin bottom left) at depth <paramref name="screen"/>.Z in front of the camera lies in the world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var size = ScreenSize;
        float t = MathF.Tan(FieldOfView * 0.5f * Maths.Deg2Rad);
        float nx = (screen.X / size.X - 0.5f) * 2f;
        float ny = (screen.Y / size.Y - 0.5f) * 2f;
        var view = new Vector3(nx * t * Aspect * screen.Z, ny * t * screen.Z, screen.Z);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    protected internal override void OnActivated() => Engine.Cameras.MainCameraChanged();

    protected internal override void OnDeactivated() => Engine.Cameras.MainCameraChanged();

    /// <summary>The first enabled main camera on an active object, in listing order; null when there is none.</summary>
    public static Camera? Main(GameEngine engine)
    {
        foreach (var c in engine.Listing.All)
            if (c is Camera cam && cam.IsMain && cam.Enabled && !cam.IsDestroyed && cam.SceneObject.ActiveInHierarchy) return cam;
        return null;
    }
}
