using Engine;

namespace Game;

/// <summary>An authored effect pool: its template, sizes, shrinking and release delay.</summary>
public sealed class EffectInfo : DataAsset
{
    public SceneObject? Template;
    public int MinSize = 5;
    public int MaxSize = 10;
    public bool AutoShrink = true;
    public float autoReleaseDelay = float.PositiveInfinity;
}
