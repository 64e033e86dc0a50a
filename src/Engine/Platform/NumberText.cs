using System.Globalization;

namespace Engine;

/// <summary>
/// The texts of whole numbers for labels that change often (counters, "delivered/total" rows): each text
/// is made once, the first time it is asked for, and handed out again after that, so a label that counts
/// allocates nothing once the numbers it shows have been seen. Invariant culture, no grouping.
/// </summary>
public static class NumberText
{
    /// <summary>Numbers from 0 up to this are kept in a table; others are kept in a dictionary up to <see cref="MaxKept"/> entries.</summary>
    private const int TableSize = 4096;
    private const int MaxKept = 4096;

    private static readonly string?[] s_table = new string?[TableSize];
    private static readonly Dictionary<int, string> s_others = new();
    private static readonly Dictionary<long, string> s_fractions = new();
    private static readonly Dictionary<(int, string), string> s_suffixed = new();
    private static readonly Dictionary<(string, int), string> s_prefixed = new();
    private static readonly Lock s_lock = new();

    /// <summary>Makes the texts of 0 to <paramref name="upTo"/> now (while a scene loads), so counting up to it later allocates nothing.</summary>
    public static void Warm(int upTo)
    {
        for (int i = 0; i <= upTo && i < TableSize; i++) Of(i);
    }

    /// <summary>Makes the texts "0/whole" to "whole/whole" now, for a row that will count its deliveries.</summary>
    public static void WarmFractions(int whole)
    {
        for (int i = 0; i <= whole && i < TableSize; i++) Fraction(i, whole);
    }

    /// <summary>The text of <paramref name="value"/>, e.g. "42" or "-7".</summary>
    public static string Of(int value)
    {
        if ((uint)value < TableSize) return s_table[value] ??= value.ToString(CultureInfo.InvariantCulture);
        lock (s_lock)
        {
            if (s_others.TryGetValue(value, out var text)) return text;
            text = value.ToString(CultureInfo.InvariantCulture);
            if (s_others.Count < MaxKept) s_others[value] = text;
            return text;
        }
    }

    /// <summary>The number followed by a space and <paramref name="unit"/>, e.g. "60 FPS".</summary>
    public static string WithUnit(int value, string unit)
    {
        lock (s_lock)
        {
            if (s_suffixed.TryGetValue((value, unit), out var text)) return text;
            text = string.Concat(Of(value), " ", unit);
            if (s_suffixed.Count < MaxKept) s_suffixed[(value, unit)] = text;
            return text;
        }
    }

    /// <summary><paramref name="prefix"/> followed by the number, e.g. "+25" or "Lv. 3".</summary>
    public static string WithPrefix(string prefix, int value)
    {
        lock (s_lock)
        {
            if (s_prefixed.TryGetValue((prefix, value), out var text)) return text;
            text = string.Concat(prefix, Of(value));
            if (s_prefixed.Count < MaxKept) s_prefixed[(prefix, value)] = text;
            return text;
        }
    }

    /// <summary>"<paramref name="part"/>/<paramref name="whole"/>", e.g. "3/10".</summary>
    public static string Fraction(int part, int whole)
    {
        long key = ((long)part << 32) | (uint)whole;
        lock (s_lock)
        {
            if (s_fractions.TryGetValue(key, out var text)) return text;
            text = string.Concat(Of(part), "/", Of(whole));
            if (s_fractions.Count < MaxKept) s_fractions[key] = text;
            return text;
        }
    }
}
