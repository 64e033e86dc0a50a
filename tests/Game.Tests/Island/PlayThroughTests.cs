using System.Globalization;
using Engine;
using Game.Desktop;
using SQLite;

namespace Game.Tests;

/// <summary>
/// The whole first island played by the play bot in the real launcher from a fresh data folder: the
/// twelve quests, the hatching and the replays of visits 2–4, the dragon claimed, the portal, the duel,
/// and the free-play island after it. A run that ends stuck fails here, with the bot's last words.
/// </summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class PlayThroughTests
{
    [Fact]
    public void The_bot_plays_island_1_from_a_fresh_start_through_the_duel_to_free_play()
    {
        var dir = Directory.CreateTempSubdirectory("island-playthrough-").FullName;
        Log.ToConsole = false;
        // Bounded in game time: 400 000 frames of 0.02 s (the bot needs about 6 700 s today).
        Assert.Equal(0, Game.Desktop.Launcher.Run(LaunchOptions.Parse(["--headless", "--bot", "play", "--fixed-dt", "0.02", "--frames", "400000", "--data-dir", dir])));
        string log = File.ReadAllText(Path.Combine(dir, "log.txt"));
        string tail = string.Join('\n', log.Split('\n').TakeLast(15));

        using var db = new SQLiteConnection(new SQLiteConnectionString(Path.Combine(dir, SqlController.UserFileName), SQLiteOpenFlags.ReadOnly, true));
        Assert.True(0 == db.ExecuteScalar<int>("SELECT QuestRemain FROM Quest WHERE SceneName = 'Island 1'"), "every quest claimed:\n" + tail);
        Assert.Contains("Emberwing", db.ExecuteScalar<string>("SELECT Pet FROM Player WHERE SceneName = 'Scene'"));
        Assert.True("MixMap" == db.ExecuteScalar<string>("SELECT CurrentScene FROM UserInfo"), "the duel led on to free play:\n" + tail);
        // Each quest was taken up in turn (a claim may come from the reward panel's own timer, so the
        // stored row above is the proof that all were claimed).
        for (int q = 1; q <= 12; q++)
            Assert.Contains(string.Create(CultureInfo.InvariantCulture, $"quest {q} started"), log);
        Assert.DoesNotContain("[ERROR]", log);
    }
}
