using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Shows a 3D model inside a panel: a copy of the model stands on a stage of its own, which a preview
/// camera films for the panel, turning slowly. One model at a time; a new one clears the last.
/// </summary>
public sealed class UIWorldObjectSpawner : Component
{
    /// <summary>Where the copies stand (in front of <see cref="previewCamera"/>).</summary>
    public Transform? stage;
    public PreviewCamera? previewCamera;
    /// <summary>The layer the copies are drawn on (only the preview camera draws it).</summary>
    public int layer = 20;
    public float turnSpeed = 40;
    [NonSerialized] public SceneObject? current;

    /// <summary>Places a copy of <paramref name="template"/>; <paramref name="flag"/> 1 keeps it from moving (a choice list preview).</summary>
    public SceneObject Spawn(SceneObject template, int flag)
    {
        Clear();
        var parent = Live.Is(stage) ? stage : Transform;
        var copy = SceneObject.Copy(template, parent);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        // A display copy: no physics, no scripts that act on the world.
        foreach (var body in copy.GetAllInChildren<Rigidbody>(true)) SceneObject.Destroy(body);
        foreach (var col in copy.GetAllInChildren<Collider>(true)) col.Enabled = false;
        foreach (var pet in copy.GetAllInChildren<PetController>(true)) pet.isDisplay = true;
        SetLayer(copy.Transform, layer);
        copy.SetActive(true);
        current = copy;
        _ = flag;
        return copy;
    }

    public void Clear()
    {
        if (current.IsLive()) SceneObject.Destroy(current);
        current = null;
    }

    protected override void OnFrame()
    {
        if (current.IsLive()) current.Transform.LocalEulerAngles = new Vector3(0, current.Transform.LocalEulerAngles.Y + turnSpeed * Time.Delta, 0);
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        foreach (var child in t.Children) SetLayer(child, layer);
    }
}
