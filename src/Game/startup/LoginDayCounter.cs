using System.Globalization;
using System.Text.RegularExpressions;
using Engine;

namespace Game;

/// <summary>
/// The login-day counter: calendar days since the first start, from 1. The stored date has no year
/// ("MM/dd/YYY"), so the stored day is taken as its most recent occurrence on or before today (last
/// year when it lies later in the year), and a 29 February in a year without one counts from
/// 28 February. The counter never drops below 1.
/// </summary>
public static partial class LoginDayCounter
{
    [GeneratedRegex(@"^(\d{2})/(\d{2})/YYY$", RegexOptions.CultureInvariant)]
    private static partial Regex StoredPattern();

    /// <summary>The counter for a start at <paramref name="now"/>, and the date text to store with it.</summary>
    public static int Next(int loginTimes, string? storedTime, DateTime now, out string text)
    {
        text = TextFormat.StoredDate(now);
        if (loginTimes <= 0) return 1;
        if (!TryLastOccurrence(storedTime, now.Date, out var last))
        {
            Log.Warning($"Stored login date '{storedTime}' cannot be read; the login-day counter starts again at 1.");
            return 1;
        }
        long day = (long)loginTimes + (now.Date - last).Days;
        return (int)Math.Clamp(day, 1, int.MaxValue);
    }

    /// <summary>The most recent date on or before <paramref name="today"/> with the stored month and day.</summary>
    internal static bool TryLastOccurrence(string? stored, DateTime today, out DateTime last)
    {
        last = default;
        if (stored is null) return false;
        var m = StoredPattern().Match(stored);
        if (!m.Success) return false;
        int month = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        int day = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        if (month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(2000, month)) return false;
        last = OnYear(today.Year, month, day);
        if (last > today) last = OnYear(today.Year - 1, month, day);
        return true;
    }

    private static DateTime OnYear(int year, int month, int day) => new(year, month, Math.Min(day, DateTime.DaysInMonth(year, month)));
}
