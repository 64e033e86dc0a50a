using System.Numerics;
using Engine;

namespace Game;

/// <summary>Spins the blade's disc while it is out: <see cref="_endValue"/> degrees about its own axes every <see cref="_duration"/> seconds.</summary>
public sealed class BladeSpin : Component
{
    public Transform? m_SpinObject;
    public Vector3 _endValue = new(0, 360, 0);
    public float _duration = 1;
    public float _delay;
    public Ease _ease = Ease.Linear;

    [NonSerialized] private Quaternion _firstTurn;
    [NonSerialized] private Tween _spin;

    private Transform Target => m_SpinObject ?? Transform;

    protected override void OnCreated() => _firstTurn = Target.LocalRotation;

    /// <summary>The mower's model is kept while put away: the spin stops with it and starts again, from the disc's first turn, when it comes out.</summary>
    protected override void OnActivated()
    {
        var target = Target;
        target.LocalRotation = _firstTurn;
        _spin = target.LocalRotateTo(_endValue, _duration, RotateMode.LocalAxisAdd).SetEase(_ease).SetDelay(_delay).SetLoops(-1, LoopType.Incremental);
    }

    protected override void OnDeactivated() => _spin.Kill();
}
