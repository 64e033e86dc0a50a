using System.Numerics;
using Engine;

namespace Game;

/// <summary>An egg's look by its animator's "State": 0 whole, 1 cracking (the crack shows and it rocks), 2 hatched (the lid flies off, the shell shrinks away).</summary>
public sealed class DragonEggView : Component
{
    public Transform? shell, lid;
    public SceneObject? crack;
    [NonSerialized] private Animator? _animator;
    [NonSerialized] private int _shown;
    [NonSerialized] private float _time;

    protected override void OnFirstActive() => _animator = Get<Animator>();

    protected override void OnFrame()
    {
        _time += Time.Delta;
        int state = _animator?.GetInteger("State") ?? 0;
        if (state != _shown)
        {
            _shown = state;
            crack?.SetActive(state >= 1);
            if (state >= 2)
            {
                if (Live.Is(lid)) lid.LocalJumpTo(lid.LocalPosition + new Vector3(0.6f, 0.2f, 0.3f), 0.8f, 1, 0.5f);
                Transform.ScaleTo(Vector3.Zero, 0.6f).SetDelay(0.8f);
            }
        }
        if (state == 1) Transform.LocalEulerAngles = new Vector3(0, 0, MathF.Sin(_time * 18) * 7);
    }
}
