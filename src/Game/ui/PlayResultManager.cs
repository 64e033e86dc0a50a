/*
 * Fills the result screen and pays out its rewards. SetInfo shows the win side, keeps the reward
 * list and builds one tile per reward; OpenLose only switches to the lose side. Claim later pays
 * the list that SetInfo kept, so SetInfo has to run before it. Continue and Next level raise
 * events for listeners to act on, while Back to main opens Home directly.
 */
using System.Globalization;
using Engine;

namespace Game;

/// <summary>The result screen: "LEVEL N", the stars won and the reward tiles; Claim pays the rewards.</summary>
public sealed class PlayResultManager : Component
{
    public SceneObject? obj_Win, obj_Lose;
    public Label? txt_Level;
    public SceneObject[] stars = [];
    public Transform? itemReward_Parent;
    /// <summary>The tile template when the item resources are absent.</summary>
    public SceneObject? tileTemplate;
    [NonSerialized] public List<ItemReward> listItemReward = new();
    public EngineEvent evt_Continue = new(), evt_NextLevel = new();
    public Button? btn_Claim, btn_Continue, btn_NextLevel, btn_BackToMain;

    protected override void OnFirstActive()
    {
        btn_Claim?.OnClick.AddListener(OnClick_Claim);
        btn_Continue?.OnClick.AddListener(OnClick_Continue);
        btn_NextLevel?.OnClick.AddListener(OnClick_NextLevel);
        btn_BackToMain?.OnClick.AddListener(OnClick_BackToMain);
    }

    public void SetInfo(int p_Level, int p_Star, List<ItemReward> p_ItemRewards)
    {
        obj_Lose?.SetActive(false);
        obj_Win?.SetActive(true);
        // The caller's list is kept by reference, so changes made to it before the claim also
        // change what is paid.
        listItemReward = p_ItemRewards;
        if (txt_Level is not null) txt_Level.Text = "LEVEL " + p_Level.ToString(CultureInfo.InvariantCulture);
        // Shows the first p_Star stars: with three stars and p_Star 2, indexes 0 and 1 are on and
        // 2 is off.
        for (int k = 0; k < stars.Length; k++) stars[k].SetActive(k < p_Star);
        // Tiles of an earlier result go first, otherwise the new ones would be added after them.
        MenuKit.Clear(itemReward_Parent);
        foreach (var r in p_ItemRewards) SetOneItem(r);
        // An earlier claim leaves the button disabled, so each new result enables it again.
        if (btn_Claim is not null) btn_Claim.Interactable = true;
    }

    public void SetOneItem(ItemReward p_RewardItem)
    {
        var template = ItemsResources.Instance?.pre_RewardItem ?? tileTemplate;
        if (template is null || itemReward_Parent is null) return;
        var tile = SceneObject.Copy(template, itemReward_Parent);
        tile.SetActive(true);
        // A skin is labelled with its name, other rewards with their stored value.
        var text = p_RewardItem.Type == ItemType.Skin ? TextFormat.EnumName(p_RewardItem.SkinValue) : p_RewardItem.Value;
        tile.Get<RewardItemIdentify>()?.SetInfo(RewardPictures.Of(Engine, p_RewardItem, ImageType.Medium_128, ImageType.Medium_128), text, false, true);
    }

    public void OpenLose()
    {
        obj_Win?.SetActive(false);
        obj_Lose?.SetActive(true);
    }

    /// <summary>Pays every reward once (currency into Money, skins granted); the button is then spent.</summary>
    public void OnClick_Claim()
    {
        // Without save data nothing is paid, and the list and button stay as they were for another
        // press.
        if (SaveData.Instance is not { } save) return;
        var rewards = listItemReward;
        // The list is swapped for an empty one before paying, so a repeated claim finds nothing to
        // pay. Replacing it instead of clearing it leaves the caller's list intact.
        listItemReward = new List<ItemReward>();
        // Every reward of the claim is stored in one transaction: all of them or none.
        ResourceManager.Trade(() =>
        {
            foreach (var r in rewards) save.PayReward(r);
        });
        if (btn_Claim is not null) btn_Claim.Interactable = false;
    }

    public void OnClick_Continue() => evt_Continue.Invoke();
    public void OnClick_NextLevel() => evt_NextLevel.Invoke();
    public void OnClick_BackToMain() => UIManager.Instance?.ShowUI(UIID.Home);
    public void OnClick_WatchAds() { }
}
