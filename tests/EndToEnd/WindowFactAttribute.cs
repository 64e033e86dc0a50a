namespace EndToEnd;

/// <summary>
/// A test that needs an X server. Without Xvfb it is skipped with a message, except in CI (CI=true),
/// where it runs and fails saying why.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XvfbDisplay.FindXvfb() is null && !XvfbDisplay.RequiredByCi)
            Skip = "Xvfb is not installed: window tests skipped (install xvfb, or run scripts/test as root).";
    }
}
