using Engine;

namespace Game;

/// <summary>The colours of a character figure: the player's own, and variations for villagers and workers.</summary>
public sealed record CharacterPalette(Color Skin, Color Hair, Color Shirt, Color Trousers, Color Shoes, Color Accent)
{
    /// <summary>The player: warm orange shirt, blue trousers, a red scarf.</summary>
    public static readonly CharacterPalette Player = new(
        Color.FromHex("#F6CDA5"), Color.FromHex("#6A3F22"), Color.FromHex("#F28C38"),
        Color.FromHex("#3F5DA8"), Color.FromHex("#5A3A26"), Color.FromHex("#E2483D"));

    /// <summary>A woodcutter worker: green shirt, brown trousers.</summary>
    public static readonly CharacterPalette Woodcutter = new(
        Color.FromHex("#E9B98E"), Color.FromHex("#2E2A28"), Color.FromHex("#5FAE4E"),
        Color.FromHex("#7A5336"), Color.FromHex("#3E2C20"), Color.FromHex("#F2C94C"));

    /// <summary>A miner worker: grey-blue shirt, dark trousers, yellow accent.</summary>
    public static readonly CharacterPalette Miner = new(
        Color.FromHex("#C98E63"), Color.FromHex("#1F1B1A"), Color.FromHex("#7C8FA6"),
        Color.FromHex("#3C3F4A"), Color.FromHex("#2B2522"), Color.FromHex("#F5B431"));

    /// <summary>A villager: pink shirt, cream trousers, blonde hair.</summary>
    public static readonly CharacterPalette Villager = new(
        Color.FromHex("#F8D7B9"), Color.FromHex("#E8B64A"), Color.FromHex("#E86A8E"),
        Color.FromHex("#EBDDC0"), Color.FromHex("#8A5A3B"), Color.FromHex("#6BC3E0"));

    /// <summary>Every palette, for galleries and random villagers.</summary>
    public static IReadOnlyList<CharacterPalette> All { get; } = [Player, Woodcutter, Miner, Villager];
}
