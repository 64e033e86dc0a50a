using Engine;

namespace Game;

/// <summary>The picture of a reward: from the item resources when they hold one, else the generated icon of its kind.</summary>
public static class RewardPictures
{
    public static Sprite? Of(GameEngine engine, ItemReward reward, ImageType itemSize, ImageType skinSize)
    {
        var res = ItemsResources.Instance;
        var authored = reward.Type == ItemType.Skin
            ? res?.GetSkinSprite(TextFormat.EnumName(reward.SkinValue), skinSize)
            : res?.GetSprite(reward.Type, itemSize);
        if (authored is not null) return authored;
        return reward.Type switch
        {
            ItemType.Gold => engine.Ui.Icons.Get("GOLD"),
            ItemType.Diamond => engine.Ui.Icons.Get("DIAMOND"),
            ItemType.Skin => engine.Ui.Icons.Get("SKIN"),
            _ => null,
        };
    }
}
