using Engine;

namespace Game;

/// <summary>Makes an image pulse: its alpha fades to 0.2 and back over <see cref="duration"/> each way, for ever.</summary>
public sealed class ImageGlowAlpha : Component
{
    public float duration = 1;
    public Image? image;

    protected override void OnFirstActive() => Glow();

    public void Glow()
    {
        image ??= Get<Image>();
        image?.FadeTo(0.2f, duration).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
    }
}
