using System.Numerics;

namespace Engine;

/// <summary>The sun: light along its object's forward axis, with a colour, an intensity and optional shadows.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color = new(1f, 0.94f, 0.82f);
    public float Intensity = 1.1f;
    public bool Shadows = true;

    /// <summary>The direction the light travels (its object's forward axis).</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnActivated() => Engine.Rendering().Register(this);
    protected internal override void OnDeactivated() => Engine.Rendering().Unregister(this);
    protected internal override void OnDestroyed() => Engine.Rendering().Unregister(this);
}
