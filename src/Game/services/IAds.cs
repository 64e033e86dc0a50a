/*
 * Separates asking for an advert from showing it: a load call is answered by a loaded, ready or
 * failed event, and the subscriber then calls DisplayBanner or ShowInterstitial. An implementation
 * may raise the event before the call returns, so handlers should be attached first.
 */
namespace Game;

/// <summary>The advert service the game calls; its answers come back through the events, on the main thread.</summary>
public interface IAds
{
    void SetMetaData(string key, string value);
    void Init(string appKey, params string[] adUnits);
    void ValidateIntegration();
    void LoadBanner(BannerPosition position);
    void DisplayBanner();
    void DestroyBanner();
    void LoadInterstitial();
    void ShowInterstitial();
    void OnApplicationPause(bool paused);

    event Action? SdkInitializationCompleted;
    event Action? InterstitialReady;
    event Action<string>? InterstitialLoadFailed;
    event Action? InterstitialOpened, InterstitialClicked, InterstitialShowSucceeded, InterstitialClosed;
    event Action<string>? InterstitialShowFailed;
    event Action? BannerLoaded;
    event Action<string>? BannerLoadFailed;
    event Action? BannerClicked, BannerScreenPresented, BannerScreenDismissed, BannerLeftApplication;
}
