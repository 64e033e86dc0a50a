using System.Numerics;
using Engine;

namespace Game;

/// <summary>The reward popup: pays each reward (currency into Money, skins granted; a prize stored beforehand is only shown) and shows a tile for it.</summary>
public sealed class RewardPopupController : Component
{
    public Transform? itemParent;
    public RectTransform? popup;
    public ImageType m_ItemIconSize = ImageType.Medium_128;
    public ImageType m_SkinIconSize = ImageType.Large_256;
    /// <summary>The tile template when the item resources are absent.</summary>
    public SceneObject? tileTemplate;

    public void SetDataReward(List<ItemReward> p_RewardItems)
    {
        Clear();
        foreach (var r in p_RewardItems) SetOneItem(r, pay: true);
    }

    public void SetDataReward(ItemReward p_RewardItem, bool pay = true)
    {
        Clear();
        SetOneItem(p_RewardItem, pay);
    }

    private void Clear() => MenuKit.Clear(itemParent);

    private void SetOneItem(ItemReward reward, bool pay)
    {
        if (pay) SaveData.Instance?.PayReward(reward);
        var template = ItemsResources.Instance?.pre_RewardItem ?? tileTemplate;
        if (template is null || itemParent is null) return;
        var tile = SceneObject.Copy(template, itemParent);
        tile.SetActive(true);
        tile.Transform.LocalScale = new Vector3(1.3f);
        var text = reward.Type == ItemType.Skin ? TextFormat.EnumName(reward.SkinValue) : reward.Value;
        tile.Get<RewardItemIdentify>()?.SetInfo(RewardPictures.Of(Engine, reward, m_ItemIconSize, m_SkinIconSize), text, false, true);
    }
}
