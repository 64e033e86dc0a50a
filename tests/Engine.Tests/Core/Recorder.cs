using Engine;

namespace Engine.Tests.Core;

/// <summary>Writes every lifecycle call into a shared log as "name:Hook".</summary>
public class Recorder : Component
{
    /// <summary>Shared by reference in copies (a data asset), so a copy logs into the same list.</summary>
    public LogSink? sink;
    public string label = "";
    public string note = "";
    public Action<Recorder>? onCreated, onActivated, onFirstActive, onFrame;

    // AddComponent runs the creation step during the add, so the log must be known before it.
    [ThreadStatic] private static List<string>? t_nextLog;
    [ThreadStatic] private static string? t_nextLabel;

    public Recorder()
    {
        sink = t_nextLog is null ? null : new LogSink(t_nextLog);
        label = t_nextLabel ?? "";
    }

    private void Add(string hook) => sink?.Lines.Add($"{label}:{hook}");

    protected override void OnCreated() { Add("Created"); onCreated?.Invoke(this); }
    protected override void OnActivated() { Add("Activated"); onActivated?.Invoke(this); }
    protected override void OnFirstActive() { Add("FirstActive"); onFirstActive?.Invoke(this); }
    protected override void OnDeactivated() => Add("Deactivated");
    protected override void OnDestroyed() => Add("Destroyed");
    protected override void OnFrame() { Add("Frame"); onFrame?.Invoke(this); }
    protected override void OnPhysicsStep() => Add("Physics");
    protected override void OnLateFrame() => Add("Late");

    public static Recorder On(SceneObject obj, List<string> log, string label)
    {
        (t_nextLog, t_nextLabel) = (log, label);
        try
        {
            return obj.AddComponent<Recorder>();
        }
        finally
        {
            (t_nextLog, t_nextLabel) = (null, null);
        }
    }
}

public sealed class LogSink(List<string> lines) : DataAsset
{
    public List<string> Lines { get; } = lines;
}
