using Engine;

namespace Game;

/// <summary>One clip of the base controller and the clip a weapon plays in its place.</summary>
[Serializable]
public sealed class AnimationClipPair
{
    public AnimationClip? Original;
    public AnimationClip? Override;
}
