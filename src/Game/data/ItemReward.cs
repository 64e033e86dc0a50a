using Engine;

namespace Game;

/// <summary>One reward: a type and its value text; a skin reward also names its skin (a text that names none gives Default).</summary>
public record struct ItemReward
{
    public ItemReward(ItemType type, string value)
    {
        Type = type;
        Value = value ?? "";
        SkinValue = type == ItemType.Skin ? ParseSkin(Value) : SkinName.None;
    }

    public ItemType Type { get; set; }
    public string Value { get; set; }
    public SkinName SkinValue { get; set; }

    internal static SkinName ParseSkin(string text) => TextFormat.TryParseEnumExact<SkinName>(text, out var s) ? s : SkinName.Default;

    internal static ItemType ParseType(string? text) => TextFormat.TryParseEnumExact<ItemType>(text, out var t) ? t : ItemType.None;
}
