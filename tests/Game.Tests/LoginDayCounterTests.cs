namespace Game.Tests;

public sealed class LoginDayCounterTests
{
    public static TheoryData<int, string?, DateTime, int> Rows => new()
    {
        // stored counter, stored date, now, expected counter
        { 0, null, new DateTime(2026, 12, 22, 9, 0, 0), 1 },              // first start
        { 1, "12/22/YYY", new DateTime(2026, 12, 22, 23, 59, 0), 1 },     // same day
        { 4, "12/19/YYY", new DateTime(2026, 12, 22, 0, 1, 0), 7 },       // three days later
        { 10, "12/31/YYY", new DateTime(2027, 1, 1, 0, 0, 1), 11 },       // over New Year
        { 2, "03/01/YYY", new DateTime(2027, 2, 28), 2 + 364 },           // later in the year: last year's 1 March
        { 3, "02/29/YYY", new DateTime(2027, 3, 1), 4 },                  // 29 February in a common year counts from the 28th
        { 3, "02/29/YYY", new DateTime(2028, 3, 1), 4 },                  // and in a leap year from the 29th
        { 5, "not a date", new DateTime(2026, 6, 1), 1 },                 // garbage restarts the counter
        { 5, "13/01/YYY", new DateTime(2026, 6, 1), 1 },
        { 5, "04/31/YYY", new DateTime(2026, 6, 1), 1 },
        { -3, "06/01/YYY", new DateTime(2026, 6, 1), 1 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void CountsCalendarDaysWithoutAStoredYear(int stored, string? storedTime, DateTime now, int expected)
    {
        Engine.Log.ToConsole = false;
        Assert.Equal(expected, LoginDayCounter.Next(stored, storedTime, now, out string text));
        Assert.Equal(now.ToString("MM", System.Globalization.CultureInfo.InvariantCulture) + "/" + now.Day.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "/YYY", text);
    }
}
