using Engine;

namespace Game;

/// <summary>A base controller with the clip swaps a weapon brings.</summary>
[Serializable]
public sealed class AnimationOverrideClips
{
    public RuntimeAnimatorController? m_Controller;
    public AnimationClipPair[] m_Clips = [];

    public RuntimeAnimatorController? Controller => m_Controller;
    public AnimationClipPair[] Clips => m_Clips;

    public AnimationOverrideClips Clone() => (AnimationOverrideClips)MemberwiseClone();
}
