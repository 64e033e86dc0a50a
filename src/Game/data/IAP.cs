/*
 * Pairs a product id with the reward it gives; the constructor derives SkinValue once, so setting
 * RewardType or Value later leaves it unchanged.
 */
namespace Game;

/// <summary>One purchasable product.</summary>
public record struct IAP
{
    public IAP(string id, ItemType rewardType, string value, IAP_OS os)
    {
        ID = id;
        RewardType = rewardType;
        Value = value ?? "";
        OS = os;
        SkinValue = rewardType == ItemType.Skin ? ItemReward.ParseSkin(Value) : SkinName.None;
    }

    public string ID { get; set; }
    public ItemType RewardType { get; set; }
    public string Value { get; set; }
    public SkinName SkinValue { get; set; }
    public IAP_OS OS { get; set; }
}
