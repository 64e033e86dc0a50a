namespace Game;

/// <summary>The advert service's settings (placeholders: the desktop build shows no adverts).</summary>
public static class AdsConstants
{
    public const string API_KEY = "000000000";
    public const string ChildDirectedKeyA = "is_child_directed";
    public const string ChildDirectedKeyB = "is_test_suite_child";
    public const string RewardedVideo = "REWARDED_VIDEO", Interstitial = "INTERSTITIAL", Banner = "BANNER";
}
