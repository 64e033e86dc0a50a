using Engine;

namespace Game;

/// <summary>Gives the catalogue an icon for every <see cref="AVATAR"/> member (quests, speakers and town-hall rows use them).</summary>
public static class AvatarIcons
{
    /// <summary>Adds the icon atlas entry of the member's name for each member the catalogue lacks.</summary>
    public static void Fill(ResourceData catalogue, IconAtlas icons)
    {
        foreach (var type in Enum.GetValues<AVATAR>())
        {
            if (catalogue.GetDataByType(type) is { icon: not null }) continue;
            catalogue.avatarDatas.RemoveAll(a => a.type == type);
            catalogue.avatarDatas.Add(new ResourceData.AvatarData { type = type, icon = icons.Get(type.ToString()) });
        }
    }
}
