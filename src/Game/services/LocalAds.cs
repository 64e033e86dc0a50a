/*
 * Answers advert requests locally by raising the matching event inside the call itself, so the
 * caller's handler has finished before the method returns. Init reports success, while loading a
 * banner or an interstitial and showing an interstitial report failure. Most calls also leave a
 * line of text in Calls, in the order they were made.
 */
namespace Game;

/// <summary>
/// The desktop build's advert service: it never reaches the network, so every advert is "not available"
/// and the game's failure path runs. It records what was asked (the developer panel shows it).
/// </summary>
public sealed class LocalAds : IAds
{
    public const string NotAvailable = "not available";

    /// <summary>
    /// Grows for as long as the service lives; nothing here clears it.
    /// </summary>
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Follows the requests, not the outcome: true from LoadBanner until DestroyBanner, although
    /// the load is answered as failed.
    /// </summary>
    public bool BannerShown { get; private set; }
    public int InterstitialRequests { get; private set; }

    public void SetMetaData(string key, string value) => Calls.Add("meta " + key + "=" + value);
    public void Init(string appKey, params string[] adUnits)
    {
        Calls.Add("init");
        // With AdsController subscribed this runs ValidateIntegration at once, so Calls reads
        // "init" and then "validate".
        SdkInitializationCompleted?.Invoke();
    }
    public void ValidateIntegration() => Calls.Add("validate");

    public void LoadBanner(BannerPosition position)
    {
        Calls.Add("banner " + position);
        BannerShown = true;
        // Raised last, so a handler already sees the call recorded and BannerShown set.
        BannerLoadFailed?.Invoke(NotAvailable);
    }

    public void DisplayBanner() => Calls.Add("display banner");

    public void DestroyBanner()
    {
        Calls.Add("destroy banner");
        BannerShown = false;
    }

    public void LoadInterstitial()
    {
        Calls.Add("interstitial");
        InterstitialRequests++;
        InterstitialLoadFailed?.Invoke(NotAvailable);
    }

    /// <summary>
    /// Loading never raises InterstitialReady, so AdsController's ready handler does not lead here.
    /// </summary>
    public void ShowInterstitial() => InterstitialShowFailed?.Invoke(NotAvailable);
    public void OnApplicationPause(bool paused) => Calls.Add(paused ? "pause" : "resume");

    public event Action? SdkInitializationCompleted;
    public event Action? InterstitialReady;
    public event Action<string>? InterstitialLoadFailed;
    public event Action? InterstitialOpened, InterstitialClicked, InterstitialShowSucceeded, InterstitialClosed;
    public event Action<string>? InterstitialShowFailed;
    public event Action? BannerLoaded;
    public event Action<string>? BannerLoadFailed;
    public event Action? BannerClicked, BannerScreenPresented, BannerScreenDismissed, BannerLeftApplication;

    /// <summary>Silences the warnings about events a local service never raises.</summary>
    internal void Unused()
    {
        InterstitialReady?.Invoke(); InterstitialOpened?.Invoke(); InterstitialClicked?.Invoke(); InterstitialShowSucceeded?.Invoke();
        InterstitialClosed?.Invoke(); BannerLoaded?.Invoke(); BannerClicked?.Invoke(); BannerScreenPresented?.Invoke();
        BannerScreenDismissed?.Invoke(); BannerLeftApplication?.Invoke();
    }
}
