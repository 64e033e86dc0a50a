/*
 * Checks the conversions between world points, screen pixels and rays against values worked out by
 * hand. MakeCamera supplies the same posed camera to each test. Screen points are in pixels from
 * the bottom left, with the distance along the view direction as Z, and that depth is what lets a
 * pixel be turned back into a world point.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Cameras;

public class CameraProjectionTests
{
    private const float Fov = 60f;
    /// <summary>
    /// Half the view's height at distance 1, as the field of view is vertical. Times the 4/3 aspect
    /// it gives half the width.
    /// </summary>
    private static readonly float Tan = MathF.Tan(Fov * 0.5f * Maths.Deg2Rad);

    /// <summary>An 800 x 600 screen and a camera at (1, 2, 3) turned to face +x (yaw 90), so its right is -z.</summary>
    private static Camera MakeCamera()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1, RethrowErrors = true });
        // Sets the aspect ratio of 4/3 that the expected points in Known are built on.
        engine.Input.ScreenSize = new Vector2(800, 600);
        var obj = new SceneObject("Main Camera");
        obj.Transform.Position = new Vector3(1, 2, 3);
        obj.Transform.EulerAngles = new Vector3(0, 90, 0);
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = Fov;
        return cam;
    }

    public static TheoryData<string, Vector3, Vector3> Known => new()
    {
        // (view-space point: x right, y up, z forward) -> (pixels from the bottom left, depth)
        { "straight ahead", new Vector3(0, 0, 10), new Vector3(400, 300, 10) },
        { "top edge of the view", new Vector3(0, Tan * 10, 10), new Vector3(400, 600, 10) },
        { "bottom left corner", new Vector3(-Tan * 4f / 3f * 5, -Tan * 5, 5), new Vector3(0, 0, 5) },
        { "right edge, half way up", new Vector3(Tan * 4f / 3f * 20, Tan * 10, 20), new Vector3(800, 450, 20) },
        { "behind the camera", new Vector3(0, 0, -3), new Vector3(400, 300, -3) },
    };

    [Theory]
    [MemberData(nameof(Known))]
    public void World_to_screen_of_known_points(string _, Vector3 view, Vector3 expected)
    {
        var cam = MakeCamera();
        // The table is in view space, so the point is first carried into the world: (0, 0, 10)
        // becomes (11, 2, 3).
        var world = cam.Transform.TransformPoint(view);
        var screen = cam.WorldToScreenPoint(world);
        Assert.Equal(expected.X, screen.X, 2);
        Assert.Equal(expected.Y, screen.Y, 2);
        Assert.Equal(expected.Z, screen.Z, 4);
    }

    [Fact]
    public void A_point_to_the_right_and_up_lands_right_of_and_above_the_centre()
    {
        var cam = MakeCamera();
        // Facing +x, the camera's right is -z.
        var screen = cam.WorldToScreenPoint(new Vector3(11, 3, 2));
        // The point is 10 ahead, 1 right and 1 up, and lands near (452, 352). It is given in world
        // coordinates, so the check does not lean on TransformPoint.
        Assert.True(screen.X > 400 && screen.Y > 300, $"{screen}");
    }

    [Fact]
    public void The_ray_through_the_centre_points_forward_from_the_near_plane()
    {
        var cam = MakeCamera();
        var ray = cam.ScreenPointToRay(new Vector2(400, 300));
        Assert.True(Vector3.Distance(ray.Direction, Vector3.UnitX) < 1e-5f, $"{ray.Direction}");
        Assert.True(Vector3.Distance(ray.Origin, new Vector3(1 + cam.NearClip, 2, 3)) < 1e-5f, $"{ray.Origin}");
    }

    [Theory]
    [InlineData(5f, 2f, 8f)]
    [InlineData(30f, -4f, -6f)]
    [InlineData(2f, 2.5f, 3.2f)]
    public void Points_round_trip_through_the_screen_and_lie_on_their_pixel_ray(float x, float y, float z)
    {
        // The first point is 4 ahead and 5 to the left, which puts it near x = -250, so the
        // conversions must also hold outside the screen.
        var cam = MakeCamera();
        var world = new Vector3(x, y, z);
        var screen = cam.WorldToScreenPoint(world);
        Assert.True(Vector3.Distance(cam.ScreenToWorldPoint(screen), world) < 1e-3f);

        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toPoint = world - ray.Origin;
        // Removes the part that runs along the ray, leaving the perpendicular distance. This needs
        // a direction of unit length.
        var offLine = toPoint - ray.Direction * Vector3.Dot(toPoint, ray.Direction);
        Assert.True(offLine.Length() < 1e-3f, $"point is {offLine.Length()} off its ray");
    }
}
