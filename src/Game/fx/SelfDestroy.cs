using Engine;

namespace Game;

/// <summary>Each time the object shows, it goes after <see cref="time"/> seconds: back to its pool when it came from one, else destroyed.</summary>
public sealed class SelfDestroy : Component
{
    public float time = 1;
    [NonSerialized] private readonly Action _end;

    public SelfDestroy() => _end = End; // made with the (pooled) effect, not when it first shows

    protected override void OnActivated()
    {
        CancelAllScheduled();
        Schedule(_end, time);
    }

    /// <summary>Hidden or pooled by someone else first: the pending end is dropped.</summary>
    protected override void OnDeactivated() => CancelAllScheduled();

    private void End()
    {
        if (!SceneObject.IsLive()) return;
        if (!EffectLifetime.TryReturnToPool(SceneObject)) SceneObject.Destroy(SceneObject);
    }
}
