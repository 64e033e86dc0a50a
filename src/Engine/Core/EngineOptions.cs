namespace Engine;

public sealed class EngineOptions
{
    /// <summary>Seed of the random source; null picks one.</summary>
    public int? Seed { get; init; }

    public EnginePaths? Paths { get; init; }

    /// <summary>Exceptions from game code are logged; with this set they also propagate (tests want that).</summary>
    public bool RethrowErrors { get; init; }

    /// <summary>Real-time source (tests pass a fake one).</summary>
    public Func<double>? RealTime { get; init; }

    /// <summary>Developer aids are shown (the launcher's --dev), such as the frame-rate read-out.</summary>
    public bool DevMode { get; init; }
}
