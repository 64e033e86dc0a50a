using Engine;

namespace Game.Generic;

/// <summary>
/// A component found or created on demand: <see cref="Instance"/> searches the loaded scenes for an active
/// T and creates an object named after the type when there is none. A second T destroys its own object.
/// It does not survive scene loads by itself.
/// </summary>
public abstract class SingletonMono<T> : Component where T : SingletonMono<T>, new()
{
    private static T? instance;
    private static readonly object syncRoot = new();

    public static bool IsNull => !Live.Is(instance) || !SceneSingletonSupport.SameEngine(instance);

    public static T Instance
    {
        get
        {
            lock (syncRoot)
            {
                if (IsNull)
                {
                    instance = GameEngine.Current.FindFirst<T>();
                    if (instance is null)
                    {
                        var obj = new SceneObject(typeof(T).Name);
                        instance = obj.AddComponent<T>();
                    }
                }
                return instance!;
            }
        }
    }

    protected override void OnCreated()
    {
        if (!IsNull && instance!.InstanceId != InstanceId)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = (T)this;
    }
}
