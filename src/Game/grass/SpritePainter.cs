using System.Globalization;
using Engine;

namespace Game;

/// <summary>An authoring aid: writes the pixel size of its sprite's texture to the log.</summary>
public sealed class SpritePainter : Component
{
    public Image? _sr;

    protected override void OnFirstActive()
    {
        if (_sr?.Sprite?.Texture is not { } texture) return;
        Log.Info(texture.Width.ToString(CultureInfo.InvariantCulture));
        Log.Info(texture.Height.ToString(CultureInfo.InvariantCulture));
    }
}
