using Engine;

namespace Game;

/// <summary>The home screen: buttons to the shop, the lucky spin, the daily reward and the levels, and a mark while a daily reward waits.</summary>
public sealed class HomeController : Component
{
    public SceneObject? btn_Shop, btn_Gacha, btn_DailyReward, btn_Level;
    public SceneObject? noticeClaimDaily;

    protected override void OnActivated() => Refresh();

    /// <summary>Hides the buttons whose tables are empty and shows the daily mark when today's day is unclaimed.</summary>
    public void Refresh()
    {
        if (ResourceManager.Instance is null || SaveData.Instance is not { } save) return;
        var user = save.GetUserInfo();
        var levels = save.GetLevel();
        var days = save.GetAllItemRewardDay();
        var gacha = save.GetGachaData();
        if (levels.Count == 0) btn_Level?.SetActive(false);
        if (days.Count == 0) btn_DailyReward?.SetActive(false);
        if (gacha.Count == 0) btn_Gacha?.SetActive(false);
        int login = user.LoginTimes;
        noticeClaimDaily?.SetActive(login >= 1 && days.Count >= login && !days[login - 1].IsEarned);
    }
}
