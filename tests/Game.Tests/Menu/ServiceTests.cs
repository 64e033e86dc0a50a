/*
 * Tests the services behind the menu: interstitial scheduling, the banner with its error panel,
 * the analytics file and the internet check. The advert and analytics tests each build a
 * MenuWorld, drive it through its public calls and then read back what was stored, logged or
 * shown. The connection test instead starts small HTTP servers on the loopback address and uses a
 * TestWorld to run the same check as a routine. The class sits in the singleton collection because
 * the worlds work through shared game singletons, so its tests must not run beside others of that
 * collection.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Engine;

namespace Game.Tests;

/// <summary>The advert schedule, the analytics file and the connection check (a loopback server only).</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class ServiceTests
{
    /// <summary>
    /// With a limit of 5 the stored count climbs 1 to 5, asks for an advert on reaching 5, and the
    /// next quest end wraps it to 0. The cycle is thus six calls long, which puts the requests on
    /// calls 5 and 11. A limit of 0 asks on every call and leaves the count at 0; with adverts
    /// disabled the count does not move either.
    /// </summary>
    [Theory]
    [InlineData(5, true, new[] { 1, 2, 3, 4, 5, 0, 1, 2, 3, 4, 5 }, new[] { 5, 11 })]
    [InlineData(0, true, new[] { 0, 0, 0 }, new[] { 1, 2, 3 })]
    [InlineData(5, false, new[] { 0, 0, 0 }, new int[0])]
    public void QuestEndsAdvanceThePlayTimeCountAndRequestAnInterstitialAtTheLimit(int every, bool enabled, int[] stored, int[] requestedOn)
    {
        using var m = new MenuWorld(dev: true);
        var ads = m.Ads;
        ads.playAdsAfterPlayTimes = every;
        ads.showInterstitialAds = enabled;
        var local = (LocalAds)ads.ads;
        var seen = new List<int>();
        var requests = new List<int>();
        for (int call = 1; call <= stored.Length; call++)
        {
            // The request counter is cumulative, so the value before the call is what ties a
            // request to this quest end.
            int before = local.InterstitialRequests;
            m.Game.EndQuest();
            seen.Add(m.Engine.Prefs.GetInt(AdsController.PlayTimeKey));
            if (local.InterstitialRequests > before) requests.Add(call);
        }
        Assert.Equal(stored, seen);
        Assert.Equal(requestedOn, requests);
        Assert.Equal(requestedOn.Length, FindDev(m).interstitialsShown);
    }

    /// <summary>
    /// Inactive objects are searched too, because the panel must be found whether or not it is
    /// showing.
    /// </summary>
    private static AdsDevPanel FindDev(MenuWorld m) => m.Engine.FindFirst<AdsDevPanel>(includeInactive: true)!;

    [Fact]
    public void TheBannerShowsOnIslandStartGoesWithTheDuelAndAFailureOnlyShowsThePanelWhenAsked()
    {
        using var m = new MenuWorld(dev: true);
        var local = (LocalAds)m.Ads.ads;
        // The test has not called ShowBanner yet: building the world is enough to bring the banner
        // up.
        Assert.True(local.BannerShown);
        Assert.True(FindDev(m).banner!.ActiveSelf);
        Assert.Contains("validate", local.Calls);
        Assert.True(m.W.Logged.Contains(LogLevel.Warning, "Banner Ad Show Failed: not available"));
        m.Ads.DestroyBanner();
        Assert.False(local.BannerShown);
        Assert.False(FindDev(m).banner!.ActiveSelf);

        var panel = new SceneObject("AdsError");
        panel.SetActive(false);
        m.Ads.adsCanvas = panel;
        m.Ads.SetError(AdsController.ErrorText);
        // Setting an error alone leaves the panel hidden. It appears only once the flag is on and
        // ShowBanner runs again.
        Assert.False(panel.ActiveSelf);
        m.Ads.isShowPanelWhenFail = true;
        m.Ads.ShowBanner();
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void EveryNamedEventIsAppendedToTheAnalyticsFileWithItsSceneAndValue()
    {
        using var m = new MenuWorld();
        var file = m.Engine.Paths.DataFile(LocalAnalytics.FileName);
        var analytics = new LocalAnalytics(file);
        analytics.SetCollectionEnabled(true);
        var listener = m.Menu.Canvas.SceneObject.Get<AnalyticsController>()!;
        // The listener must be pointed at this file before the first event, or the lines read back
        // below would be missing.
        listener.analytics = analytics;
        string scene = m.Engine.Scenes.ActiveName;

        m.Game.OnUpgrade("MAX_HP");
        listener.OnEndBattle(false);
        listener.OnUpgradeDragon(2);
        // Quitting writes the last three lines at once: play_time, resource_collected and
        // quit_position. That is how four calls give six events.
        m.Game.OnGameQuit.Send(scene);

        var lines = File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var events = lines.Select(e => e.GetProperty("event").GetString()).ToList();
        Assert.Equal(new[] { "player_upgrade", "battle_result", "dragon_upgrade", "play_time", "resource_collected", "quit_position" }, events);
        // The value is stored under a parameter that has the same name as the event itself, so the
        // event name serves as the key.
        string Value(int i) => lines[i].GetProperty("params").GetProperty(events[i]!).GetString()!;
        Assert.Equal(scene + ": MAX_HP", Value(0));
        Assert.Equal(scene + ": Lose", Value(1));
        Assert.Equal(scene + "_Dragon 2", Value(2));
        Assert.StartsWith(scene + " : ", Value(3));

        // A line of play is written without serializer objects, text copies or a new file handle.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // This event already went through once above, so one-time set-up is not counted. The
        // counter covers the current thread only.
        m.Game.OnUpgrade("MAX_HP");
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(used == 0, $"an event allocated {used} B");
        Assert.Equal(7, File.ReadAllLines(file).Length);
    }

    [Fact]
    public async Task TheConnectionCheckIsTrueOnlyForA200AndFalseWhenNothingAnswers()
    {
        using var ok = Loopback(HttpStatusCode.OK, out var okUrl);
        using var missing = Loopback(HttpStatusCode.NotFound, out var missingUrl);
        Assert.True(await InternetChecker.Check(okUrl, TimeSpan.FromSeconds(5)));
        Assert.False(await InternetChecker.Check(missingUrl, TimeSpan.FromSeconds(5)));
        // The port was just released, so nothing listens there; the timeout bounds the wait.
        Assert.False(await InternetChecker.Check("http://127.0.0.1:" + FreePort() + "/", TimeSpan.FromSeconds(2)));

        // As a timed routine: the frame goes on while the request runs, then the answer arrives.
        using var w = new TestWorld(withDatabase: false);
        var checker = new SceneObject("Checker").AddComponent<InternetChecker>();
        checker.address = okUrl;
        bool? answer = null;
        w.Step();
        checker.StartRoutine(checker.CheckInternetConnection(r => answer = r));
        // The request runs in real time while Step advances the game, so the short delay gives it
        // time to finish. The loop gives up after 600 passes, and a null answer then fails the
        // assertion.
        for (int i = 0; i < 600 && answer is null; i++) { w.Step(); await Task.Delay(5); }
        Assert.True(answer);
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick an unused port. The listener is stopped before returning so
        // that the caller can bind the number itself.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>A loopback HTTP server answering every request with <paramref name="status"/>.</summary>
    private static IDisposable Loopback(HttpStatusCode status, out string url)
    {
        var listener = new HttpListener();
        url = "http://127.0.0.1:" + FreePort() + "/";
        listener.Prefixes.Add(url);
        listener.Start();
        // Serves requests until the listener is disposed; the pending GetContextAsync then throws
        // and the catch ends the loop.
        _ = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                try
                {
                    var ctx = await listener.GetContextAsync();
                    ctx.Response.StatusCode = (int)status;
                    ctx.Response.Close();
                }
                catch (Exception) { return; }
            }
        });
        return listener;
    }
}
