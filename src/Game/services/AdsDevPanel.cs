using Engine;

namespace Game;

/// <summary>Developer aid: placeholder boxes where the banner and an interstitial would show, so the advert schedule can be seen.</summary>
public sealed class AdsDevPanel : Component
{
    public SceneObject? banner, interstitial;
    public float interstitialSeconds = 2f;
    [NonSerialized] public int interstitialsShown;

    public void ShowBanner(bool shown) => banner?.SetActive(shown);

    public void ShowInterstitial()
    {
        interstitialsShown++;
        if (interstitial is null) return;
        interstitial.SetActive(true);
        Schedule(HideInterstitial, interstitialSeconds);
    }

    private void HideInterstitial()
    {
        if (Live.Is(interstitial)) interstitial.SetActive(false);
    }
}
