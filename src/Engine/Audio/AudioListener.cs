namespace Engine;

/// <summary>
/// The ears for spatial sources. The first active listener wins; with none, the main camera hears.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnActivated() => Engine.Audio.AddListener(this);
    protected internal override void OnDeactivated() => Engine.Audio.RemoveListener(this);
}
