namespace Engine;

/// <summary>Base of everything the engine can destroy: scene objects and components.</summary>
public abstract class EngineObject
{
    private static int s_nextId;

    protected EngineObject(string name)
    {
        InstanceId = Interlocked.Increment(ref s_nextId);
        _name = name;
    }

    private string _name;

    /// <summary>Unique for the life of the process; printable as decimal text.</summary>
    public int InstanceId { get; }

    public virtual string Name { get => _name; set => _name = value ?? ""; }

    /// <summary>True once destruction has taken effect (at the end of the frame it was asked for).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the destroy call until destruction takes effect.</summary>
    public bool IsMarkedForDestroy { get; internal set; }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
