// Authoring tools, run on demand: `dotnet run --project src/Game.Tools -- <command> ...`.
using Engine;
using Game;
using Game.Tools;

if (args.Length == 0)
{
    Console.Error.WriteLine("usage: Game.Tools build-gamedata <file or folder> | build-icon-atlas <file or folder> | soak-player-writes <data folder> | soak-sweeps <data folder> <shipped folder> <version>");
    return 2;
}
switch (args[0])
{
    case "build-gamedata" when args.Length == 2:
    {
        // A folder (existing, or written with a trailing slash) receives a file named GameData.
        string target = args[1];
        if (Directory.Exists(target) || target.EndsWith('/') || target.EndsWith('\\'))
            target = Path.Combine(target, SqlController.ShippedFileName);
        try
        {
            GameDataSeed.BuildShippedFile(target, AppInfo.Version);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SQLite.SQLiteException or InvalidOperationException)
        {
            Console.Error.WriteLine($"Game.Tools: could not build {target}: {ex.Message}");
            return 1;
        }
        Console.WriteLine($"Built {Path.GetFullPath(target)} (version {AppInfo.Version}).");
        return 0;
    }
    case "build-gamedata":
        Console.Error.WriteLine("usage: Game.Tools build-gamedata <file or folder>");
        return 2;
    case "build-icon-atlas" when args.Length == 2:
    {
        // The UI icons drawn once here and shipped, so the game reads them at start-up instead of drawing them.
        string target = args[1];
        if (Directory.Exists(target) || target.EndsWith('/') || target.EndsWith('\\'))
            target = Path.Combine(target, IconAtlasFile.ShippedName);
        try
        {
            GameIcons.BakeAtlas(target);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Game.Tools: could not write {target}: {ex.Message}");
            return 1;
        }
        Console.WriteLine($"Built {Path.GetFullPath(target)}.");
        return 0;
    }
    case "build-icon-atlas":
        Console.Error.WriteLine("usage: Game.Tools build-icon-atlas <file or folder>");
        return 2;
    case "soak-player-writes" when args.Length == 2:
        // Saves the "Scene" player row of the user database in <data folder> over and over, every column
        // set to the generation number, printing each finished generation. Crash-safety tests kill it
        // at a random moment and check that the row is whole.
        return PlayerWriteSoak.Run(args[1]);
    case "soak-sweeps" when args.Length == 4:
        // Start-up check of the user database in <data folder> (migrating to <version> when it differs),
        // then save sweeps of several site rows in a loop, printing each finished sweep and site save.
        // Crash-safety tests kill it at random moments and check that nothing finished was lost.
        return SweepSoak.Run(args[1], args[2], args[3]);
    default:
        Console.Error.WriteLine($"Game.Tools: unknown command '{args[0]}'");
        return 2;
}
