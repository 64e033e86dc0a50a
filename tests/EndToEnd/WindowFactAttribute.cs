namespace EndToEnd;

/// <summary>
/// A test that needs an X server. When no Xvfb can be started it is skipped with the reason, except in
/// CI (CI=true), where it runs and fails saying why.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!XvfbDisplay.RequiredByCi && XvfbDisplay.StartProblem is { } problem)
            Skip = $"No Xvfb could be started ({problem}): window tests skipped (install xvfb, or run scripts/test as root).";
    }
}
