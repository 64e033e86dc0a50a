namespace Engine.RaylibBackend;

/// <summary>How the window host runs: size, frame budget, fixed frame time, capture and aids.</summary>
public sealed class HostOptions
{
    public string Title = "Island Game";
    public int Width = 540;
    public int Height = 960;
    public int MinWidth = 270;
    public int MinHeight = 480;
    /// <summary>Quit after this many stepped frames (null: until the window closes).</summary>
    public int? Frames;
    /// <summary>Step the clock by exactly this many seconds per frame (null: real frame time).</summary>
    public double? FixedDt;
    /// <summary>Save the last frame here as a PNG.</summary>
    public string? Screenshot;
    /// <summary>With <see cref="ReelFolder"/>: save a numbered PNG there every this many seconds of game time.</summary>
    public double? ReelEvery;
    public string? ReelFolder;
    public bool Dev;
    /// <summary>Open the window hidden (golden-image tests).</summary>
    public bool Hidden;
}
