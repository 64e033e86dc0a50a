using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The daily calendar: a card per day from the DailyReward table; day N can be claimed only on login
/// day N, and the claim pays through the reward popup.
/// </summary>
public sealed class DailyRewardController : Component
{
    public List<RewardDay> listReward = new();
    public SceneObject? pre_Day, pre_LastDay;
    public Transform? listDayParent, lastDay_Parent;
    public SceneObject? noticeClaimDaily;
    [NonSerialized] public List<RewardDay> listRewardDay = new();
    [NonSerialized] public List<ItemReward> items = new();
    [NonSerialized] public List<DailyRewardIdentify> listDayItem = new();
    [NonSerialized] public UserInfo userInfo;

    /// <summary>Cards are built each time the screen opens, so a claim of a past opening shows as cleared.</summary>
    protected override void OnActivated()
    {
        if (SaveData.Instance is not { } save) return;
        listRewardDay = save.GetAllItemRewardDay();
        userInfo = save.GetUserInfo();
        SetData(listRewardDay);
        int login = userInfo.LoginTimes;
        noticeClaimDaily?.SetActive(login >= 1 && login <= listRewardDay.Count && !listRewardDay[login - 1].IsEarned);
    }

    public void SetData(List<RewardDay> listDayReward)
    {
        MenuKit.Clear(listDayParent);
        if (lastDay_Parent != listDayParent) MenuKit.Clear(lastDay_Parent);
        listDayItem.Clear();
        for (int i = 0; i < listDayReward.Count; i++)
        {
            var d = listDayReward[i];
            bool last = i == listDayReward.Count - 1;
            var template = last ? pre_LastDay : pre_Day;
            var parent = last ? lastDay_Parent : listDayParent;
            if (template is null || parent is null) continue;
            var card = SceneObject.Copy(template, parent);
            card.SetActive(true);
            var id = card.Get<DailyRewardIdentify>()!;
            id.SetInfo(d.Day.ToString(CultureInfo.InvariantCulture), d.IsEarned, userInfo.LoginTimes + 1 == d.Day, userInfo.LoginTimes == d.Day, d.ItemRewards);
            id.evt_Claim.AddListener(ClaimDaily);
            listDayItem.Add(id);
        }
    }

    public void ClaimDaily(int p_Day, List<ItemReward> p_Items)
    {
        noticeClaimDaily?.SetActive(false);
        // The day marked earned and its rewards paid (by the reward popup) are stored in one transaction.
        ResourceManager.Trade(() =>
        {
            SaveData.Instance?.ClaimDailyReward(p_Day);
            UIManager.Instance?.SetRewardInfo(p_Items);
        });
        foreach (var card in listDayItem)
            if (card.day == p_Day) card.Updatestatus(true, false, true);
    }
}
