/*
 * Fills the card of one calendar day and reports a press on its claim button. SetInfo sets the
 * marks, the button and a tile per reward, and stores the day and items. ClaimDay raises evt_Claim
 * with those stored values, so SetInfo has to run first; DailyRewardController listens, pays, and
 * calls Updatestatus on the card.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>One day card of the daily calendar: its number, state marks, reward tiles and claim button.</summary>
public sealed class DailyRewardIdentify : Component
{
    public bool IsLongTitle, IsAlwayShowReward;
    public Label? txt_Day;
    public Transform? item_Parent;
    public SceneObject? obj_Cleared, obj_Today, obj_NextDay, obj_Focus;
    public Button? btn_Claim;
    public ImageType m_ItemIconSize = ImageType.Medium_128;
    public ImageType m_SkinIconSize = ImageType.Large_256;
    /// <summary>The tile template when the item resources are absent.</summary>
    public SceneObject? tileTemplate;
    public EngineEvent<int, List<ItemReward>> evt_Claim = new();
    public int day;
    [NonSerialized] public List<ItemReward> items = new();

    protected override void OnFirstActive() => btn_Claim?.OnClick.AddListener(ClaimDay);

    public void SetInfo(string p_Day, bool p_IsCleared, bool p_IsNextDay, bool p_IsFocus, List<ItemReward> p_Items)
    {
        // Text that is not a whole number gives day 0.
        day = int.TryParse(p_Day, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int d) ? d : 0;
        items = p_Items;
        if (txt_Day is not null) txt_Day.Text = IsLongTitle ? "Day " + p_Day : p_Day;
        obj_Cleared?.SetActive(p_IsCleared);
        obj_Today?.SetActive(p_IsFocus || IsAlwayShowReward);
        obj_NextDay?.SetActive(p_IsNextDay);
        obj_Focus?.SetActive(p_IsFocus);
        // The controller passes focus when LoginTimes equals the day, so at login 3 only card 3
        // can be pressed, and only until it is cleared.
        if (btn_Claim is not null) btn_Claim.Interactable = p_IsFocus && !p_IsCleared;
        item_Parent?.SceneObject.SetActive(p_IsCleared || p_IsFocus || p_IsNextDay || IsAlwayShowReward);
        var template = ItemsResources.Instance?.pre_DailyRewardItem ?? tileTemplate;
        if (template is null || item_Parent is null) return;
        foreach (var r in p_Items)
        {
            // Tiles are added without clearing earlier ones, so SetInfo expects a freshly copied
            // card.
            var tile = SceneObject.Copy(template, item_Parent);
            tile.SetActive(true);
            tile.Transform.LocalScale = new Vector3(1.3f);
            var text = r.Type == ItemType.Skin ? "Skin" : r.Value;
            tile.Get<RewardItemIdentify>()?.SetInfo(RewardPictures.Of(Engine, r, m_ItemIconSize, m_SkinIconSize), text, false, false);
        }
    }

    /// <summary>Flips the marks named: cleared shown/hidden, next day shown/hidden, the claim button usable/unusable.</summary>
    public void Updatestatus(bool p_ChangeCleared, bool p_ChangeNextDay, bool p_ChangeFocus)
    {
        // Each flag flips the present state instead of setting it, so a second call with the same
        // flags undoes the first.
        if (p_ChangeCleared && obj_Cleared is not null) obj_Cleared.SetActive(!obj_Cleared.ActiveSelf);
        if (p_ChangeNextDay && obj_NextDay is not null) obj_NextDay.SetActive(!obj_NextDay.ActiveSelf);
        if (p_ChangeFocus && btn_Claim is not null) btn_Claim.Interactable = !btn_Claim.Interactable;
    }

    public void ClaimDay()
    {
        evt_Claim.Invoke(day, items);
        // This follows the event because the listener's Updatestatus flips the same mark: shown
        // beforehand, it would be flipped back to hidden.
        obj_Cleared?.SetActive(true);
    }
}
