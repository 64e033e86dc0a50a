using Engine;

namespace Game.Tests;

/// <summary>
/// The play bot's own cost in steady play: on the third and fourth visits of "Island 1" and in the duel
/// (everything it searches for already seen on the visits before) its planning, steering and taps
/// allocate nothing, up to the duel's end; only the frames in which it writes a log line (a change of goal, a load carried to
/// the nest) may build text.
/// </summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class PlayBotAllocationTests
{
    private const double Dt = 0.02;

    /// <summary>The bot behind a meter: bytes this thread allocated inside its polls, and whether it logged there.</summary>
    private sealed class Metered(PlayBot bot, IReadOnlyList<(LogLevel Level, string Message)> lines) : IInputSource
    {
        public bool On;
        public long Bytes, LoggedFrames, QuietFrames;
        public readonly HashSet<string> Seen = new();
        public string? FirstCulprit;
        private GameManager? _island;

        public void Poll(InputFrame frame, Clock clock)
        {
            int said = lines.Count;
            long before = GC.GetAllocatedBytesForCurrentThread();
            bot.Poll(frame, clock);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!On) return;
            // The duel ends once a process: what its end panels first need (lists that get their first
            // entries) is warm-up, not steady play, so the metering stops there.
            if (InGameUIManager.Instance?.endgamePanel is { ActiveInHierarchy: true }) On = false;
            if (!On) return;
            Seen.Add(bot.Activity);
            // A log line, or the first look at a newly loaded island, is a change: only the frames between count.
            bool newIsland = !ReferenceEquals(GameManager.Instance, _island);
            _island = GameManager.Instance;
            if (lines.Count != said || newIsland)
            {
                LoggedFrames++;
                return;
            }
            QuietFrames++;
            Bytes += used;
            if (used > 0) FirstCulprit ??= $"{used} B at {clock.Now:0.00} s while {bot.Activity} after [{string.Join(" | ", lines.Skip(Math.Max(0, lines.Count - 3)).Select(l => l.Message))}]";
        }
    }

    [Fact]
    public void Warm_planning_and_steering_allocate_nothing_between_changes_of_goal()
    {
        using var w = new TestWorld(withDatabase: false, version: AppInfo.Version, registerContent: true);
        using var capture = Log.Capture();
        var bot = new PlayBot(w.Engine);
        var meter = new Metered(bot, capture.Lines);
        w.Engine.Input.AddSource(meter);
        w.Engine.Scenes.Load(SplashScene.Name);
        int loads = 0;
        GameManager? seen = null;
        // Visits 1 and 2 warm the bot up; the third and fourth island loads are measured up to free play.
        for (int i = 0; i < 100_000 && loads < 5; i++)
        {
            w.Engine.Step(Dt);
            if (GameManager.Instance is { } game && !ReferenceEquals(game, seen))
            {
                seen = game;
                loads++;
                meter.On = loads is 3 or 4;
            }
        }
        Assert.True(loads >= 5, $"the bot fed the nest, won the dragon and went on (island loads: {loads}, bot: {bot.Activity})");
        Assert.True(meter.QuietFrames > 1000, $"frames measured: {meter.QuietFrames}");
        foreach (var doing in new[] { "FeedingNest", "Mowing", "CatchingPigs", "Dueling" }) Assert.Contains(doing, meter.Seen);
        Assert.True(meter.LoggedFrames < meter.QuietFrames / 50, $"{meter.LoggedFrames} frames logged a line, {meter.QuietFrames} did not");
        Assert.True(meter.Bytes == 0, $"{meter.Bytes} B allocated in {meter.QuietFrames} quiet frames; first: {meter.FirstCulprit}; seen {string.Join(", ", meter.Seen)}");
    }
}
