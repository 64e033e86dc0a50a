// Authoring tools, run on demand: `dotnet run --project src/Game.Tools -- <command> ...`.
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: Game.Tools <command> [arguments]");
    return 2;
}
Console.Error.WriteLine($"Game.Tools: unknown command '{args[0]}'");
return 2;
