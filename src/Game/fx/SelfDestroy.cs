using Engine;

namespace Game;

/// <summary>Removes its object <see cref="time"/> seconds after it became active: back to its pool when it came from one, destroyed otherwise.</summary>
public class SelfDestroy : Component
{
    public float time = 2;

    protected override void OnActivated() => Schedule(Remove, time);

    protected override void OnDeactivated() => CancelScheduled(Remove);

    private void Remove()
    {
        if (ObjectPoolManager.Instance?.ReturnToPool(Name, SceneObject, false) is null) SceneObject.Destroy(SceneObject);
    }
}
