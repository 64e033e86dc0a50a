using System.Numerics;
using Engine;

namespace Game;

/// <summary>Spins the blade's disc for ever: <see cref="_endValue"/> degrees about its own axes every <see cref="_duration"/> seconds.</summary>
public sealed class BladeSpin : Component
{
    public Transform? m_SpinObject;
    public Vector3 _endValue = new(0, 360, 0);
    public float _duration = 1;
    public float _delay;
    public Ease _ease = Ease.Linear;

    protected override void OnFirstActive()
    {
        var target = m_SpinObject ?? Transform;
        target.LocalRotateTo(_endValue, _duration, RotateMode.LocalAxisAdd).SetEase(_ease).SetDelay(_delay).SetLoops(-1, LoopType.Incremental);
    }
}
