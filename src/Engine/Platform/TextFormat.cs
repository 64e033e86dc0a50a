using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>
/// Number, vector, date and enumeration texts as the game shows and stores them. Every helper takes an
/// explicit culture (the current one when omitted) so results never depend on an accident of set-up.
/// </summary>
public static class TextFormat
{
    /// <summary>
    /// A float in the short general form: at most seven significant digits, no trailing zeros, an
    /// exponent for very small or large values (1.1 × 3 gives "3.3", not "3.3000002").
    /// </summary>
    public static string Float(float value, CultureInfo? culture = null)
        => value.ToString(FloatFormat, culture ?? CultureInfo.CurrentCulture);

    internal const string FloatFormat = "G7";

    /// <summary>The text of <see cref="Float(float, CultureInfo?)"/> for an interpolated log line, written into the line without a string.</summary>
    public static FloatText FloatInLine(float value, CultureInfo culture) => new(value, culture);
    public static FloatText FloatInLine(double value, CultureInfo culture) => new((float)value, culture);

    public static string Float(double value, CultureInfo? culture = null) => Float((float)value, culture);

    /// <summary>A vector as "(x, y, z)", each coordinate in the short general form, invariant culture.</summary>
    public static string Vector(Vector3 v)
        => $"({Float(v.X, CultureInfo.InvariantCulture)}, {Float(v.Y, CultureInfo.InvariantCulture)}, {Float(v.Z, CultureInfo.InvariantCulture)})";

    /// <summary>Whole number with the culture's group separator ("N0").</summary>
    public static string Thousands(long value, CultureInfo? culture = null) => value.ToString("N0", culture ?? CultureInfo.CurrentCulture);

    /// <summary>Month and day as "MM/dd" followed by the literal letters "/YYY" (no year is stored); "/" is literal in every culture.</summary>
    public static string StoredDate(DateTime date) => date.ToString("MM'/'dd'/YYY'", CultureInfo.InvariantCulture);

    /// <summary>A date with a custom pattern in which "/" always means a literal slash.</summary>
    public static string Date(DateTime date, string pattern) => date.ToString(pattern.Replace("/", "'/'"), CultureInfo.InvariantCulture);

    public static string Bool(bool value) => value ? "True" : "False";

    /// <summary>The member name of an enumeration value (the number when it names no member).</summary>
    public static string EnumName<T>(T value) where T : struct, Enum => EnumNames<T>.Of(value);

    // The runtime keeps one table per enumeration, and a look-up of its values (GetValues, IsDefined)
    // replaces the named one, so the next name would build it again: the names are kept here instead.
    private static class EnumNames<T> where T : struct, Enum
    {
        private static readonly T[] s_values = Enum.GetValues<T>();
        private static readonly string[] s_names = Array.ConvertAll(s_values, v => Enum.GetName(v)!);

        public static string Of(T value)
        {
            int i = Array.IndexOf(s_values, value);
            return i >= 0 ? s_names[i] : Convert.ToInt64(value).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Parses a member name exactly; false when it names no member.</summary>
    public static bool TryParseEnumExact<T>(string? text, out T value) where T : struct, Enum
    {
        value = default;
        if (string.IsNullOrEmpty(text) || !Enum.GetNames<T>().Contains(text)) return false;
        value = Enum.Parse<T>(text);
        return true;
    }

    /// <summary>Parses a member name ignoring case; false when it names no member.</summary>
    public static bool TryParseEnumIgnoreCase<T>(string? text, out T value) where T : struct, Enum
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        foreach (var name in Enum.GetNames<T>())
            if (string.Equals(name, text.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                value = Enum.Parse<T>(name);
                return true;
            }
        return false;
    }
}
