namespace Game;

/// <summary>
/// The analytics service the game calls. Start-up checks its dependencies asynchronously (the completion
/// may arrive on a worker thread), then enables collection; events carry named text parameters.
/// </summary>
public interface IAnalytics
{
    /// <summary>Completes when the service is ready; true when it can collect.</summary>
    Task<bool> CheckDependenciesAsync();

    void SetCollectionEnabled(bool enabled);

    bool IsCollectionEnabled { get; }

    void LogEvent(string name, params (string Name, string Value)[] parameters);

    /// <summary>An event with one parameter whose value is read from <paramref name="value"/> (no string needed).</summary>
    void LogEvent(string name, string parameter, ReadOnlySpan<char> value);
}
