/*
 * Turns the command line into an exit code: 2 for unparsable options, 0 for help, otherwise
 * Launcher.Run's result.
 */
using Engine;
using Game;
using Game.Desktop;

LaunchOptions options;
try
{
    options = LaunchOptions.Parse(args);
}
catch (FormatException ex)
{
    Console.Error.WriteLine($"IslandGame: {ex.Message} (try --help)");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}
return Launcher.Run(options);
