using System.Diagnostics;
using System.Globalization;
using SQLite;

namespace Game.Tests;

/// <summary>
/// The whole first island played by the play bot in the real game from a fresh data folder: the
/// twelve quests, the hatching and the replays of visits 2–4, the dragon claimed, the portal, the duel,
/// and the free-play island after it. A run that ends stuck fails here, with the bot's last words.
/// The game runs as a child process, so its log is its own.
/// </summary>
public sealed class PlayThroughTests
{
    [Fact]
    public void The_bot_plays_island_1_from_a_fresh_start_through_the_duel_to_free_play()
    {
        var dir = Directory.CreateTempSubdirectory("island-playthrough-").FullName;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Bounded in game time: 75 000 frames of 0.02 s, 1 500 s (the bot reaches free play after about 600–700 s).
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "IslandGame.dll"), "--headless", "--bot", "play", "--fixed-dt", "0.02", "--frames", "75000", "--data-dir", dir })
            psi.ArgumentList.Add(a);
        using var child = Process.Start(psi)!;
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        Assert.True(child.WaitForExit(TimeSpan.FromMinutes(10)), "the run ended within ten minutes");
        Assert.Equal(0, child.ExitCode);
        string log = File.ReadAllText(Path.Combine(dir, "log.txt"));
        string tail = string.Join('\n', log.Split('\n').TakeLast(15));

        using var db = new SQLiteConnection(new SQLiteConnectionString(Path.Combine(dir, SqlController.UserFileName), SQLiteOpenFlags.ReadOnly, true));
        Assert.True(0 == db.ExecuteScalar<int>("SELECT QuestRemain FROM Quest WHERE SceneName = 'Island 1'"), "every quest claimed:\n" + tail);
        Assert.Contains("Emberwing", db.ExecuteScalar<string>("SELECT Pet FROM Player WHERE SceneName = 'Scene'"));
        Assert.True("MixMap" == db.ExecuteScalar<string>("SELECT CurrentScene FROM UserInfo"), "the duel led on to free play:\n" + tail);
        for (int q = 1; q <= 12; q++)
            Assert.Contains(string.Create(CultureInfo.InvariantCulture, $"quest {q} claimed"), log);
        Assert.DoesNotContain("[ERROR]", log);
    }
}
