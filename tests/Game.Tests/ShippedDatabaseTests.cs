/*
 * Guards against a stale shipped game database by building a new one with the seeding code and
 * comparing the two as text. Dump turns a database into lines, schema first and then rows, so
 * changed table definitions count as differences too.
 */
using System.Reflection;
using SQLite;

namespace Game.Tests;

[Collection(GameSingletonsCollection.Name)]
public sealed class ShippedDatabaseTests
{
    /// <summary>Every row of every table, in a stable order, as text.</summary>
    private static List<string> Dump(string file)
    {
        // Opened read-only, so that the comparison cannot alter the shipped file.
        using var db = new SQLiteConnection(new SQLiteConnectionString(file, SQLiteOpenFlags.ReadOnly, true));
        var lines = new List<string>();
        lines.AddRange(db.QueryScalars<string>("SELECT sql FROM sqlite_master WHERE type = 'table' ORDER BY rowid"));
        foreach (var table in SqlController.Tables.Keys)
        {
            // quote() writes NULL as the text NULL. Without it, a single NULL column would turn
            // the whole joined row into NULL, as || does in SQLite.
            string columns = string.Join(" || '|' || ", SqlController.Tables[table].Select(c => $"quote({c})"));
            lines.AddRange(db.QueryScalars<string>($"SELECT {columns} FROM {table} ORDER BY rowid").Select(row => table + ": " + row));
        }
        return lines;
    }

    [Fact]
    public void TheShippedFileHoldsWhatTheToolBuilds()
    {
        string shipped = Path.Combine(TestWorld.RepoRoot, "content", SqlController.ShippedFileName);
        Assert.True(File.Exists(shipped), $"Missing {shipped}: run `dotnet run --project src/Game.Tools -- build-gamedata content/`.");
        string info = typeof(GameContent).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        // Drops build metadata after the plus sign: "1.2.3+abc" becomes "1.2.3".
        string version = info.Split('+')[0];
        string built = Path.Combine(Path.GetTempPath(), "gamedata-" + Guid.NewGuid().ToString("N"));
        try
        {
            GameDataSeed.BuildShippedFile(built, version);
            var expected = Dump(built);
            var actual = Dump(shipped);
            // Zip ends with the shorter list, so surplus rows at the end give an empty pair here;
            // the row counts in the message then show the difference.
            var firstDifference = expected.Zip(actual).FirstOrDefault(p => p.First != p.Second);
            Assert.True(expected.SequenceEqual(actual),
                $"content/GameData is stale (first difference: '{firstDifference.Second}' where the tool builds '{firstDifference.First}'; " +
                $"{actual.Count} rows against {expected.Count}). Rebuild it: dotnet run --project src/Game.Tools -- build-gamedata content/");
        }
        finally
        {
            File.Delete(built);
        }
    }
}
