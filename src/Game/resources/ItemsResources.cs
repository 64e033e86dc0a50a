/*
 * Looks up icons in an authored list, first by item type or skin name, then by picture size,
 * giving null when nothing matches. InsertItems instead writes that same list to the database
 * through SaveData and replaces the user's database file.
 */
using Engine;

namespace Game;

/// <summary>Icons of shop and reward items by item type, skin and picture size.</summary>
public sealed class ItemsResources : SceneSingleton<ItemsResources>
{
    [Serializable]
    public sealed class Content
    {
        public Sprite? Image;
        public ImageType Type;
    }

    [Serializable]
    public sealed class Item
    {
        public ItemType Type;
        public SkinName Skin_Name;
        public List<Content> Contents = new();
    }

    public List<Item> items = new();
    public SceneObject? pre_RewardItem;
    public SceneObject? pre_DailyRewardItem;

    public Sprite? GetSprite(ItemType type, ImageType imageType)
    {
        // The first entry of the type wins, so skins, which share one type, need GetSkinSprite.
        var item = items.Find(i => i.Type == type);
        return item is null ? null : GetSpriteByType(item.Contents, imageType);
    }

    public Sprite? GetSkinSprite(string name, ImageType imageType)
    {
        // The first skin with this name decides: if it lacks the size, the result is null and
        // later entries aren't tried.
        foreach (var item in items)
            if (item.Type == ItemType.Skin && TextFormat.EnumName(item.Skin_Name) == name)
                return GetSpriteByType(item.Contents, imageType);
        return null;
    }

    public static Sprite? GetSpriteByType(List<Content> contents, ImageType imageType) => contents.Find(c => c.Type == imageType)?.Image;

    /// <summary>Authoring: rewrites the Item table from the list (IDs from 1), then refreshes the user database from the shipped one.</summary>
    public void InsertItems()
    {
        try
        {
            if (SaveData.Instance is not { } save) throw new InvalidOperationException("No save facade.");
            save.DeleteAllItems();
            // An ID is the entry's list position plus one, so reordering items renumbers them.
            for (int i = 0; i < items.Count; i++) save.InitItem(i + 1, items[i].Type, TextFormat.EnumName(items[i].Skin_Name));
            var user = Engine.Paths.DataFile(SqlController.UserFileName);
            // File.Copy without an overwrite flag throws when the target exists, so the old file
            // goes first.
            if (File.Exists(user)) File.Delete(user);
            File.Copy(Engine.Paths.ShippedFile(SqlController.ShippedFileName), user);
        }
        catch (Exception)
        {
            Log.Error("Can not insert Items. Please check again!");
        }
    }
}
