using System.Numerics;
using Engine;

namespace Game;

/// <summary>Makes scenery see-through when it hides the hero: a trigger shape on its own layer that the camera's rays look for, and a <see cref="TransparentObject"/>.</summary>
public static class SeeThroughKit
{
    /// <summary>The layer of see-through shapes.</summary>
    public const int Layer = 9;

    public static int LayerMask => 1 << Layer;

    /// <summary>Adds a trigger sphere of <paramref name="radius"/> at <paramref name="centre"/> (local) and the see-through component to <paramref name="owner"/>.</summary>
    /// <param name="main">The part whose showing means the object can block the view (a tree's crown); the first renderer when null.</param>
    public static TransparentObject Add(SceneObject owner, Vector3 centre, float radius, SceneObject? main = null)
    {
        var shape = new SceneObject(owner.Engine, "SeeThrough", owner.Transform) { Layer = Layer };
        shape.Transform.LocalPosition = centre;
        var sphere = shape.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = radius;
        var t = owner.Get<TransparentObject>() ?? owner.AddComponent<TransparentObject>();
        if (main?.Get<MeshRenderer>() is { } r) t.renderer = r;
        return t;
    }
}
