using Engine;

namespace Game;

/// <summary>A skin as the shop shows it. A price type of 1 is Gold, 2 Diamond, anything else None.</summary>
public sealed class Skin
{
    public Skin(SkinName skinName, bool isUnLock, bool isEquipped, int priceType, int price, Sprite? avatar = null)
    {
        SkinName = skinName;
        IsUnLock = isUnLock;
        IsEquipped = isEquipped;
        Price_Type = priceType switch { 1 => MoneyType.Gold, 2 => MoneyType.Diamond, _ => MoneyType.None };
        Price = price;
        this.avatar = avatar;
    }

    public SkinName SkinName { get; set; }
    public bool IsUnLock { get; set; }
    public bool IsEquipped { get; set; }
    public MoneyType Price_Type { get; set; }
    public int Price { get; set; }
    public Sprite? avatar;
}
