namespace EndToEnd;

/// <summary>Window tests run one at a time: each owns a display and a window.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
