/*
 * Tests several engine services: event listeners, stored preferences, file paths and links,
 * scripted input, the random source and application events. Most are exercised directly on their
 * own objects; the input and application tests run an engine and step it. Where a log message is
 * checked, the capture is opened before the call that causes it.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class EventsAndServicesTests
{
    [Fact]
    public void Events_call_a_snapshot_in_add_order_and_remove_the_last_equal_entry()
    {
        var ev = new EngineEvent<int>();
        var log = new List<string>();
        void A(int v) => log.Add($"A{v}");
        void Late(int v) => log.Add($"late{v}");
        ev.AddListener(A);
        // The list starts as A, B, A. The first call leaves A, B, late, yet the round under way
        // still calls the removed A. The second call adds another late and removes the remaining
        // A, so late2 is heard only once and A2 still comes first.
        ev.AddListener(v => { log.Add($"B{v}"); ev.AddListener(Late); ev.RemoveListener(A); });
        ev.AddListener(A);
        ev.Invoke(1);
        Assert.Equal(["A1", "B1", "A1"], log);
        log.Clear();
        ev.Invoke(2);
        // The first B call removed the last A; the second call also added another "late".
        Assert.Equal(["A2", "B2", "late2"], log);
        ev.RemoveAllListeners();
        Assert.Equal(0, ev.ListenerCount);

        var failing = new EngineEvent();
        failing.AddListener(() => throw new InvalidOperationException("boom"));
        failing.AddListener(() => log.Add("never"));
        // A listener's exception reaches the caller of Invoke and ends the round, so the second
        // listener is not called.
        Assert.Throws<InvalidOperationException>(failing.Invoke);
        Assert.DoesNotContain("never", log);

        // Raising an event (a click, a value change) makes no garbage: the listeners are not copied per call.
        int heard = 0;
        var quiet = new EngineEvent<int>();
        quiet.AddListener(v => heard += v);
        // This first call keeps one-time costs out of the measured one.
        quiet.Invoke(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        quiet.Invoke(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, heard);
    }

    [Fact]
    public void Preferences_persist_atomically_and_survive_a_damaged_file()
    {
        var dir = Directory.CreateTempSubdirectory().FullName;
        var path = Path.Combine(dir, "prefs.json");
        var p = new Preferences(path);
        Assert.Equal(0, p.GetInt("PlayTime"));
        p.SetInt("PlayTime", 42);
        p.SetString("Name", "Ada");
        // A second instance on the same path can only know these values from disk, so each set
        // must have been written without a separate save call.
        var again = new Preferences(path);
        Assert.Equal(42, again.GetInt("PlayTime"));
        Assert.Equal("Ada", again.GetString("Name"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));

        File.WriteAllText(path, "{ not json");
        using var capture = Log.Capture();
        var damaged = new Preferences(path);
        // The unreadable file counts as holding no values: the caller's default of 7 comes back
        // and a warning is logged, with no exception.
        Assert.Equal(7, damaged.GetInt("PlayTime", 7));
        Assert.True(capture.Contains(LogLevel.Warning, "Preferences"));
    }

    [Fact]
    public void Paths_refuse_names_that_leave_their_folder_and_urls_must_be_web_links()
    {
        var paths = new EnginePaths("/tmp/game-data", "/tmp/game-content");
        Assert.Equal("/tmp/game-data/GameData_User", paths.DataFile("GameData_User"));
        // A leading slash does not make the name absolute; it still lands in the data folder.
        Assert.Equal("/tmp/game-data/GameData_User", paths.DataFile("/GameData_User"));
        Assert.Throws<ArgumentException>(() => paths.DataFile("../etc/passwd"));

        var urls = new UrlOpener();
        Assert.True(urls.Open("https://example.com/privacy"));
        Assert.False(urls.Open("file:///etc/passwd"));
        Assert.False(urls.Open("javascript:alert(1)"));
        Assert.Equal(["https://example.com/privacy"], urls.Opened);
    }

    [Fact]
    public void Scripted_input_gives_down_held_and_up_edges_frame_by_frame()
    {
        var e = TestEngine.Create();
        var script = new ScriptedInput()
            .PressKey(0.03, Key.K)
            .ReleaseKey(0.07, Key.K)
            .MovePointer(0, new Vector2(100, 200))
            .PointerDown(0.03);
        e.Input.AddSource(script);
        var frames = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            e.Step(TestEngine.Frame);
            frames.Add($"{(e.Input.GetKeyDown(Key.K) ? "D" : "")}{(e.Input.GetKey(Key.K) ? "H" : "")}{(e.Input.GetKeyUp(Key.K) ? "U" : "")}");
        }
        // The press frame reads both down and held; the release frame reads up and no longer held.
        // Each edge lasts one frame.
        Assert.Equal(["", "DH", "H", "H", "U", ""], frames);
        Assert.Equal(new Vector2(100, 200), e.Input.PointerPosition);
        Assert.True(e.Input.GetPointer());
    }

    [Fact]
    public void Random_source_replays_with_the_same_seed()
    {
        var a = new RandomSource(5);
        var b = new RandomSource(5);
        var xs = Enumerable.Range(0, 10).Select(_ => a.Range(0, 100)).ToArray();
        Assert.Equal(xs, Enumerable.Range(0, 10).Select(_ => b.Range(0, 100)).ToArray());
        // The upper bound is exclusive, so Range(-4, 4) gives -4 to 3. With equal bounds there is
        // nothing to choose from, and the bound itself is returned.
        Assert.All(Enumerable.Range(0, 200).Select(_ => a.Range(-4, 4)), v => Assert.InRange(v, -4, 3));
        Assert.Equal(3, a.Range(3, 3));
    }

    [Fact]
    public void App_events_reach_active_components_and_errors_are_counted()
    {
        var e = new GameEngine(new EngineOptions { Seed = 1 });
        Log.ToConsole = false;
        var app = new SceneObject("app").AddComponent<AppListener>();
        e.Step(TestEngine.Frame);
        e.SetFocus(false);
        e.SetPaused(true);
        e.Quit();
        // The three calls reach the component at once, with no step in between.
        Assert.Equal(["focus False", "pause True", "quit"], app.log);
        using var capture = Log.Capture();
        new SceneObject("bad").AddComponent<Throws>();
        e.Step(TestEngine.Frame);
        // The exception from OnFirstActive is caught inside Step, counted once and logged with the
        // component's type name.
        Assert.Equal(1, e.ErrorCount);
        Assert.True(capture.Contains(LogLevel.Error, "Throws"));
    }

    private sealed class AppListener : Component
    {
        public List<string> log = new();
        protected override void OnAppFocus(bool focused) => log.Add($"focus {focused}");
        protected override void OnAppPause(bool paused) => log.Add($"pause {paused}");
        protected override void OnAppQuit() => log.Add("quit");
    }

    private sealed class Throws : Component
    {
        protected override void OnFirstActive() => throw new InvalidOperationException("bad start");
    }
}
