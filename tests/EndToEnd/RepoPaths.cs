namespace EndToEnd;

/// <summary>Where the repository and the built launcher are, found from the test's own output folder.</summary>
public static class RepoPaths
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "IslandGame.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException($"No IslandGame.slnx above {AppContext.BaseDirectory}.");
        }
    }

    /// <summary>The build configuration this test was built with (Release in CI).</summary>
    public static string Configuration
        => AppContext.BaseDirectory.Replace('\\', '/').Contains("/bin/Debug/", StringComparison.Ordinal) ? "Debug" : "Release";

    /// <summary>The launcher's assembly from the same configuration's build output.</summary>
    public static string Launcher
    {
        get
        {
            var path = Path.Combine(Root, "src", "Game.Desktop", "bin", Configuration, "net10.0", "IslandGame.dll");
            if (!File.Exists(path)) throw new FileNotFoundException($"The launcher is not built: {path} (run dotnet build IslandGame.slnx -c {Configuration}).");
            return path;
        }
    }
}
