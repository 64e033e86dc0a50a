using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The first island, framed by its <see cref="GameManager"/> and <see cref="ObjectPoolManager"/>, with its
/// cameras and ground. Its play content is added by the island's own builders.
/// </summary>
public static class Island1Scene
{
    public const string Name = "Island 1";

    public static void Build(Scene scene)
    {
        var ground = new SceneObject("Ground") { Tag = "Ground" };
        ground.Transform.LocalScale = new Vector3(60, 1, 60);

        var cameraRig = new SceneObject("Cameras");
        var main = new SceneObject("Main Camera", cameraRig.Transform);
        main.AddComponent<Camera>();
        main.Transform.Position = new Vector3(0, 18, -16);
        main.Transform.LookAt(Vector3.Zero);

        var waiting = VirtualCamera(cameraRig, "Wait For Start Camera", (int)CAMERA_PRIORITY.HIGH);
        var primary = VirtualCamera(cameraRig, "Main Virtual Camera", (int)CAMERA_PRIORITY.MEDIUM);
        var secondary = VirtualCamera(cameraRig, "Secondary Virtual Camera", (int)CAMERA_PRIORITY.LOW);

        new SceneObject("ObjectPoolManager").AddComponent<ObjectPoolManager>();
        var pooling = new SceneObject("PoolingManager");
        pooling.AddComponent<Core.PoolingManager>();
        pooling.AddComponent<PoolingStartup>();

        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        manager.waitForStartCamera = waiting;
        manager.mainCamera = primary;
        manager.secondaryCamera = secondary;
        manager.revivalPos = new SceneObject("Revival Point").Transform;
    }

    private static VirtualCamera VirtualCamera(SceneObject rig, string name, int priority)
    {
        var cam = new SceneObject(name, rig.Transform).AddComponent<VirtualCamera>();
        cam.Priority = priority;
        // From above and behind the player, as the island is meant to be seen.
        cam.FollowOffset = new Vector3(0, 14, -11);
        cam.FollowDamping = 0.15f;
        return cam;
    }
}
