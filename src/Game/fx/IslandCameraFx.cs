/*
 * Wires an island's camera helpers in one call: the focus camera and its look-at point hang under
 * the rig, the controllers on separate objects.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>What every island adds for its cameras: the focus camera and its look-at point, the shake, and the see-through controller.</summary>
public static class IslandCameraFx
{
    public static void Build(SceneObject cameraRig, Vector3 start, PlayerController player)
    {
        var engine = cameraRig.Engine;
        var focusCam = new SceneObject(engine, "Focus Virtual Camera", cameraRig.Transform).AddComponent<VirtualCamera>();
        // Stays at LOW until CameraFocusController.Focus raises it to HIGH; the return run lowers
        // it again.
        focusCam.Priority = (int)CAMERA_PRIORITY.LOW;
        focusCam.FollowOffset = new Vector3(0, 13, -11);
        focusCam.FollowDamping = 0.2f;
        focusCam.LookAtDamping = 0.1f;
        focusCam.FieldOfView = 45f;
        var lookAt = new SceneObject(engine, "Focus Look At", cameraRig.Transform);
        lookAt.Transform.Position = start;
        var focus = new SceneObject(engine, "CameraFocusController").AddComponent<CameraFocusController>();
        // The controller hands lookAt to the camera as Follow and LookAt on first activation, so
        // both fields must be set by then.
        focus.virtualCamera = focusCam;
        focus.lookAt = lookAt.Transform;

        new SceneObject(engine, "CameraShake").AddComponent<CameraShake>();

        var seeThrough = new SceneObject(engine, "TransparentObjectController").AddComponent<TransparentObjectController>();
        // The mask is 1 << 9 = 512, the layer SeeThroughKit.Add gives its trigger spheres.
        seeThrough.layerMask = SeeThroughKit.LayerMask;
        seeThrough.player = player.Transform;
    }
}
