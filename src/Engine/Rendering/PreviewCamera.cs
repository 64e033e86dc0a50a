namespace Engine;

/// <summary>
/// A camera that renders only the layers of <see cref="CullingMask"/> into a <see cref="RenderTexture"/>,
/// each frame before the main view, for 3D models shown inside the UI. Put the preview models on a layer
/// the main camera leaves out (<see cref="Hide"/>).
/// </summary>
public sealed class PreviewCamera : Component
{
    public RenderTexture? Target;
    public int CullingMask;
    public float FieldOfView = 30f;
    public float NearClip = 0.1f;
    public float FarClip = 100f;
    public Color Background = Color.Clear;

    /// <summary>Draws only <paramref name="layer"/> here and takes it out of the main camera.</summary>
    public void Hide(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        CullingMask |= 1 << layer;
        Engine.Rendering().MainCameraMask &= ~(1 << layer);
    }

    protected internal override void OnActivated() => Engine.Rendering().Register(this);
    protected internal override void OnDeactivated() => Engine.Rendering().Unregister(this);
    protected internal override void OnDestroyed() => Engine.Rendering().Unregister(this);
}
