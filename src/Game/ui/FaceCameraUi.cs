using Engine;

namespace Game;

/// <summary>Turns a world canvas to face the way the main camera looks, so bars and panels read flat on screen.</summary>
public sealed class FaceCameraUi : Component
{
    protected override void OnLateFrame()
    {
        var source = GameManager.Instance?.targetUI;
        if (!Live.Is(source)) source = Camera.Main(Engine)?.Transform;
        if (Live.Is(source)) Transform.Rotation = source.Rotation;
    }
}
