namespace Engine;

/// <summary>
/// An asynchronous scene load. <see cref="Progress"/> rises over a few frames and holds at 0.9 while
/// <see cref="AllowActivation"/> is false; once allowed, the scene is swapped in at the end of a frame
/// and <see cref="IsDone"/> turns true after the new scene's creation steps.
/// </summary>
public sealed class LoadOperation
{
    internal LoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowActivation { get; set; } = true;

    /// <summary>Raised once when the load is done.</summary>
    public event Action<LoadOperation>? Completed;

    internal void Complete()
    {
        Progress = 1;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
