using Engine;

namespace Game.Generic;

/// <summary>
/// A component registered by the scene object that carries it. <see cref="Instance"/> never searches and
/// never creates. When created, the first live one registers itself and, with
/// <see cref="isDestroyOnLoad"/> cleared, keeps its root object across scene loads; a later one destroys
/// its whole scene object. Derived classes that react to creation call <c>base.OnCreated()</c> first and
/// go on only when <see cref="IsRegisteredInstance"/> holds.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    private static T? _instance;

    /// <summary>True: the instance goes with its scene. Cleared by the authors for managers that outlive it.</summary>
    public bool isDestroyOnLoad = true;

    /// <summary>The registered instance while it is live, else null.</summary>
    public static T? Instance => Live.Is(_instance) && SceneSingletonSupport.SameEngine(_instance) ? _instance : null;

    /// <summary>True when this component is the registered instance.</summary>
    protected bool IsRegisteredInstance => ReferenceEquals(Instance, this);

    protected override void OnCreated()
    {
        var current = Instance;
        if (current is null)
        {
            _instance = (T)this;
            if (!isDestroyOnLoad) SceneObject.KeepAcrossLoads(Transform.Root.SceneObject);
        }
        else if (!ReferenceEquals(current, this))
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
