using Engine;

namespace Game;

/// <summary>Turns its object to face the same way as the scene's UI target (the main camera) after every per-frame update.</summary>
public sealed class Billboard : Component
{
    protected override void OnLateFrame()
    {
        if (GameManager.Instance?.targetUI is { } target && target.IsLive()) Transform.Rotation = target.Rotation;
    }
}
