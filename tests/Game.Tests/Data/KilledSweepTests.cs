using System.Diagnostics;
using System.Globalization;
using SQLite;

namespace Game.Tests.Data;

/// <summary>
/// Real child processes start the save layer and sweep in a loop; each is killed with SIGKILL at a random
/// moment (during start-up, journal recovery, migration or a sweep). Every restart finds a file that passes
/// the integrity check and holds at least what the last finished sweep and site save stored.
/// </summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class KilledSweepTests
{
    private static string ToolsAssembly()
    {
        string configuration = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        string path = Path.Combine(TestWorld.RepoRoot, "src", "Game.Tools", "bin", configuration, "net10.0", "Game.Tools.dll");
        Assert.True(File.Exists(path), $"Build the solution first: {path} is missing.");
        return path;
    }

    private static int Generation(string amount) => int.Parse(amount["WOOD-".Length..^1], CultureInfo.InvariantCulture);

    [Fact]
    public void DozensOfKillsNeverLoseAFinishedSaveNorTheFile()
    {
        using var w = new TestWorld(withDatabase: false);
        var random = new Random(11);
        int lastSweep = 0, lastSite = 0, kills = 0, sweepsSeen = 0, journals = 0, stored = 0;
        for (int round = 0; round < 36; round++)
        {
            // Every fourth start finds another version, so some kills land inside a migration.
            string version = round % 4 == 3 ? "2.0." + round.ToString(CultureInfo.InvariantCulture) : TestWorld.Version;
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // One core is all the child needs; the window tests that may run beside it keep the rest.
            psi.Environment["DOTNET_PROCESSOR_COUNT"] = "1";
            foreach (var a in new[] { ToolsAssembly(), "soak-sweeps", w.DataDir, w.ShippedDir, version }) psi.ArgumentList.Add(a);
            var lines = new List<string>();
            using var child = new Process { StartInfo = psi };
            child.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (lines) lines.Add(e.Data); };
            child.Start();
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();
            // Wait for start-up to finish in most rounds (then kill inside a sweep), not in some.
            var clock = Stopwatch.StartNew();
            if (round % 5 != 0)
                while (clock.ElapsedMilliseconds < 10_000 && !child.HasExited && !lines.Contains("ready")) Thread.Sleep(2);
            Thread.Sleep(random.Next(0, round % 5 == 0 ? 250 : 60));
            if (!child.HasExited)
            {
                child.Kill();
                kills++;
            }
            child.WaitForExit();
            Assert.True(child.ExitCode != 0 || kills < round + 1, "the soak child ended by itself");

            lock (lines)
            {
                foreach (var line in lines)
                {
                    if (line.StartsWith("sweep ", StringComparison.Ordinal)) { lastSweep = int.Parse(line[6..], CultureInfo.InvariantCulture); sweepsSeen++; }
                    else if (line.StartsWith("site ", StringComparison.Ordinal)) lastSite = int.Parse(line[5..], CultureInfo.InvariantCulture);
                }
            }
            if (!File.Exists(w.UserFile)) continue; // killed before the first copy was made

            if (File.Exists(w.UserFile + "-journal")) journals++;
            // What the next start sees: SQLite rolls back a killed commit when the file is opened read-write.
            using var db = new SQLiteConnection(new SQLiteConnectionString(w.UserFile, SQLiteOpenFlags.ReadWrite, true));
            Assert.Equal("ok", db.ExecuteScalar<string>("PRAGMA integrity_check"));
            var rows = db.QueryScalars<string>("SELECT Resource FROM Prebuilding WHERE BuildingName LIKE 'Soak/_' ORDER BY BuildingName");
            if (rows.Count == 0) continue; // killed before the rows were first inserted
            Assert.Equal(6, rows.Count);
            var generations = rows.Select(Generation).Distinct().ToList();
            Assert.True(generations.Count == 1, $"round {round}: one sweep left rows of generations {string.Join(", ", generations)}");
            // At least the last finished sweep; at most one more (committed, then killed before it said so).
            Assert.InRange(generations[0], lastSweep, Math.Max(lastSweep, stored) + 1);
            stored = generations[0];
            int site = Generation(db.ExecuteScalar<string>("SELECT Resource FROM Prebuilding WHERE BuildingName = 'Soak/site'"));
            Assert.True(site >= lastSite, $"round {round}: the site holds {site}, the child finished saving {lastSite}");
            Assert.Empty(Directory.GetFiles(w.DataDir, SqlController.UserFileName + ".corrupt-*"));
        }
        Assert.True(kills >= 30, $"only {kills} kills");
        Assert.True(journals > 0, "no kill landed inside a write (no journal was ever left behind)");
        Assert.True(sweepsSeen > 30, $"only {sweepsSeen} sweeps finished between the kills");
    }
}
