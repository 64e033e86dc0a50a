/*
 * Drives an advert service through IAds and reacts to its events. The first activation subscribes
 * the handlers, starts the service and hooks the close button; later activations and deactivations
 * only add and remove the subscriptions. A load request is answered by an event: a loaded banner
 * is displayed and a ready interstitial shown at once, while a failure is logged and passed to
 * SetError. The developer panel is switched by the requests themselves, not by the answers, so its
 * placeholders appear even when loading fails.
 */
using Engine;
using Game.Generic;

namespace Game;

/// <summary>
/// Starts the advert service, loads a banner when an island starts (removed when the duel starts) and
/// requests an interstitial on the 5th and then every 6th end of play, counted in the "PlayTime"
/// preference. Failures are logged and, when <see cref="isShowPanelWhenFail"/> is set, shown in a
/// panel. With <see cref="devPanel"/> a placeholder shows where a banner or interstitial would be.
/// </summary>
public sealed class AdsController : SceneSingleton<AdsController>
{
    public const string PlayTimeKey = "PlayTime";
    public const string ErrorText = "Error! An error occurred.";

    public bool showInterstitialAds = true, showBannerAds = true;
    public BannerPosition bannerAdsEnum = BannerPosition.Bottom;
    /// <summary>
    /// Highest value the stored count reaches, and the one that triggers a request. With 0 or less,
    /// the count stays at 0 and every check makes a request.
    /// </summary>
    public int playAdsAfterPlayTimes = 5;
    public bool isShowPanelWhenFail;
    public SceneObject? adsCanvas;
    public Button? closeAdsBtn;
    public Label? contentText;
    /// <summary>Developer aid: where the banner and interstitial would show (only set with --dev).</summary>
    public AdsDevPanel? devPanel;

    /// <summary>
    /// Register and Unregister must see the same object here, so a different service has to be
    /// assigned before the first activation; swapping it later would leave the handlers on the old
    /// one and skip its Init.
    /// </summary>
    [NonSerialized] public IAds ads = new LocalAds();
    /// <summary>
    /// The first tells whether the handlers are attached now; the second, once set, stays set and
    /// lets later activations attach them again.
    /// </summary>
    [NonSerialized] private bool _registered, _initialised;

    protected override void OnFirstActive()
    {
        // An instance that is not the registered singleton does no setup, so _initialised stays
        // false and OnActivated does not subscribe it either.
        if (!IsRegisteredInstance) return;
        ads.SetMetaData(AdsConstants.ChildDirectedKeyA, "true");
        ads.SetMetaData(AdsConstants.ChildDirectedKeyB, "true");
        _initialised = true;
        // Must come before Init: LocalAds raises SdkInitializationCompleted inside that call, and
        // a handler attached afterwards would miss it.
        Register();
        ads.Init(AdsConstants.API_KEY, AdsConstants.RewardedVideo, AdsConstants.Interstitial, AdsConstants.Banner);
        closeAdsBtn?.OnClick.AddListener(OnCloseCanvas);
    }

    protected override void OnActivated()
    {
        // Does nothing until the first setup has run; after a deactivation it restores the
        // handlers without starting the service again.
        if (IsRegisteredInstance && _initialised) Register();
    }

    protected override void OnDeactivated() => Unregister();

    protected override void OnAppPause(bool paused) => ads.OnApplicationPause(paused);

    private void Register()
    {
        // Subscribing twice would make each event run its handler twice, so a repeated call stops
        // here.
        if (_registered) return;
        _registered = true;
        ads.SdkInitializationCompleted += SdkInitializationCompletedEvent;
        ads.InterstitialReady += InterstitialOnAdReadyEvent;
        ads.InterstitialLoadFailed += InterstitialOnAdLoadFailed;
        ads.InterstitialOpened += InterstitialOnAdOpenedEvent;
        ads.InterstitialClicked += InterstitialOnAdClickedEvent;
        ads.InterstitialShowSucceeded += InterstitialOnAdShowSucceededEvent;
        ads.InterstitialShowFailed += InterstitialOnAdShowFailedEvent;
        ads.InterstitialClosed += InterstitialOnAdClosedEvent;
        ads.BannerLoaded += BannerOnAdLoadedEvent;
        ads.BannerLoadFailed += BannerOnAdLoadFailedEvent;
        ads.BannerClicked += BannerOnAdClickedEvent;
        ads.BannerScreenPresented += BannerOnAdScreenPresentedEvent;
        ads.BannerScreenDismissed += BannerOnAdScreenDismissedEvent;
        ads.BannerLeftApplication += BannerOnAdLeftApplicationEvent;
    }

    /// <summary>
    /// Mirrors Register line for line; an event added there needs its removal here, or the service
    /// would keep calling a deactivated controller.
    /// </summary>
    private void Unregister()
    {
        if (!_registered) return;
        _registered = false;
        ads.SdkInitializationCompleted -= SdkInitializationCompletedEvent;
        ads.InterstitialReady -= InterstitialOnAdReadyEvent;
        ads.InterstitialLoadFailed -= InterstitialOnAdLoadFailed;
        ads.InterstitialOpened -= InterstitialOnAdOpenedEvent;
        ads.InterstitialClicked -= InterstitialOnAdClickedEvent;
        ads.InterstitialShowSucceeded -= InterstitialOnAdShowSucceededEvent;
        ads.InterstitialShowFailed -= InterstitialOnAdShowFailedEvent;
        ads.InterstitialClosed -= InterstitialOnAdClosedEvent;
        ads.BannerLoaded -= BannerOnAdLoadedEvent;
        ads.BannerLoadFailed -= BannerOnAdLoadFailedEvent;
        ads.BannerClicked -= BannerOnAdClickedEvent;
        ads.BannerScreenPresented -= BannerOnAdScreenPresentedEvent;
        ads.BannerScreenDismissed -= BannerOnAdScreenDismissedEvent;
        ads.BannerLeftApplication -= BannerOnAdLeftApplicationEvent;
    }

    /// <summary>
    /// Applies the showBannerAds setting; ShowBanner itself loads a banner whatever the setting
    /// says.
    /// </summary>
    public void CheckShowBanner()
    {
        if (showBannerAds) ShowBanner();
    }

    public void ShowBanner()
    {
        devPanel?.ShowBanner(true);
        ads.LoadBanner(bannerAdsEnum);
    }

    public void DestroyBanner()
    {
        devPanel?.ShowBanner(false);
        ads.DestroyBanner();
    }

    /// <summary>Advances the stored count (1, 2, … up to the limit, then 0) and requests an interstitial when it reaches the limit.</summary>
    public void CheckPlayInterstitialAds()
    {
        // With interstitials switched off the count stands still too, and resumes from the stored
        // value when they are switched on.
        if (!showInterstitialAds) return;
        var prefs = Engine.Prefs;
        int next = prefs.GetInt(PlayTimeKey, 0) + 1;
        // With a limit of 5, calls 1 to 4 store 1 to 4, call 5 stores 5 and makes a request, call
        // 6 stores 0, and call 11 makes the next request.
        if (next > playAdsAfterPlayTimes) next = 0;
        prefs.SetInt(PlayTimeKey, next);
        if (next >= playAdsAfterPlayTimes)
        {
            devPanel?.ShowInterstitial();
            ads.LoadInterstitial();
        }
    }

    public void SetError(string message)
    {
        // Callers log the failure first, so it leaves a trace even when the panel is turned off.
        if (!isShowPanelWhenFail) return;
        adsCanvas?.SetActive(true);
        if (contentText is not null) contentText.Text = message;
    }

    public void OnCloseCanvas() => adsCanvas?.SetActive(false);

    public void SdkInitializationCompletedEvent() => ads.ValidateIntegration();

    public void InterstitialOnAdReadyEvent()
    {
        Log.Info("Interstitial Ad is Ready");
        // Nothing holds a loaded interstitial back for a later moment: it opens whenever loading
        // finishes.
        ads.ShowInterstitial();
    }

    public void InterstitialOnAdLoadFailed(string error)
    {
        Log.Error("Interstitial Ad Load Failed: " + error);
        SetError(ErrorText);
    }

    public void InterstitialOnAdShowFailedEvent(string info)
    {
        Log.Error("Interstitial Ad Show Failed: " + info);
        SetError(ErrorText);
    }

    /// <summary>
    /// Second half of showing a banner: ShowBanner only loads it, and this answer puts it on
    /// screen.
    /// </summary>
    public void BannerOnAdLoadedEvent() => ads.DisplayBanner();

    public void BannerOnAdLoadFailedEvent(string error)
    {
        // This build has no advert service, so a missing banner is expected: a warning, not an error.
        Log.Warning("Banner Ad Show Failed: " + error);
        SetError(ErrorText);
    }

    public void InterstitialOnAdOpenedEvent() => Log.Info("Interstitial Ad Opened");
    public void InterstitialOnAdClickedEvent() => Log.Info("Interstitial Ad Clicked");
    public void InterstitialOnAdShowSucceededEvent() => Log.Info("Interstitial Ad Show Succeeded");
    public void InterstitialOnAdClosedEvent() => Log.Info("Interstitial Ad Closed");
    public void BannerOnAdClickedEvent() => Log.Info("Banner Ad Clicked");
    public void BannerOnAdScreenPresentedEvent() => Log.Info("Banner Ad Presented");
    public void BannerOnAdScreenDismissedEvent() => Log.Info("Banner Ad Dismissed");
    public void BannerOnAdLeftApplicationEvent() => Log.Info("Banner Ad Left Application");
}
