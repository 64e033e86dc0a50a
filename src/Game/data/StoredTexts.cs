using System.Globalization;
using System.Text;
using Engine;

namespace Game;

/// <summary>Checks of the texts the per-scene rows store: each keeps the sound pieces and names the rest.</summary>
public static class StoredTexts
{
    /// <summary>"AXE;BOW;": weapon type names, each followed by ";".</summary>
    public static (string Value, string? Problem) Inventory(string text)
        => Pieces(text, piece => TextFormat.TryParseEnumExact<WEAPON_TYPE>(piece, out _));

    /// <summary>"WOOD-3;COIN-0;": item kind names with a whole amount of at least 0, each followed by ";".</summary>
    public static (string Value, string? Problem) Amounts(string text)
        => Pieces(text, piece =>
        {
            int dash = piece.IndexOf('-');
            return dash > 0
                && TextFormat.TryParseEnumExact<ITEM_TYPE>(piece[..dash], out _)
                && int.TryParse(piece[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out _);
        });

    /// <summary>A site's amounts: as <see cref="Amounts"/>, and an empty text is a fault (a site always stores its kinds).</summary>
    public static (string Value, string? Problem) SiteAmounts(string text)
        => text.Length == 0 ? ("", "empty") : Amounts(text);

    private static (string Value, string? Problem) Pieces(string text, Func<string, bool> sound)
    {
        var kept = new StringBuilder();
        List<string>? bad = null;
        foreach (var piece in text.Split(';'))
        {
            if (piece.Length == 0) continue;
            if (sound(piece)) kept.Append(piece).Append(';');
            else (bad ??= []).Add(piece);
        }
        return bad is null ? (text, null) : (kept.ToString(), "unreadable in part (" + string.Join(", ", bad.Select(b => $"'{b}'")) + ")");
    }
}
