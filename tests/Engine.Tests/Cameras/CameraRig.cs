/*
 * Builds the shared set-up for camera tests: an engine, one main camera, and virtual cameras
 * placed on demand.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Cameras;

/// <summary>An engine with a main camera and helpers to add virtual cameras and step frames.</summary>
internal sealed class CameraRig
{
    public const double Frame = 1 / 60.0;

    public CameraRig()
    {
        // Created before any scene object, since those are constructed without being handed an
        // engine.
        Engine = new GameEngine(new EngineOptions { Seed = 1, RethrowErrors = true });
        Main = new SceneObject("Main Camera").AddComponent<Camera>();
    }

    public GameEngine Engine { get; }
    public Camera Main { get; }
    public CameraBrain Brain => Engine.Cameras;

    public VirtualCamera Add(string name, int priority, Vector3 position = default, float fov = 40f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var cam = obj.AddComponent<VirtualCamera>();
        cam.Priority = priority;
        cam.FieldOfView = fov;
        return cam;
    }

    public void Step(int frames = 1)
    {
        // Uses a fixed step, so 60 frames are one second of blend or damping time.
        for (int i = 0; i < frames; i++) Engine.Step(Frame);
    }
}
