using Engine;

namespace Game;

/// <summary>The device's local date and its parts.</summary>
public static class SystemDateTime
{
    /// <summary>Today as "dd/MM/yyyy" with a literal "/".</summary>
    public static string GetCurrentDateTime() => TextFormat.Date(DateTime.Now, "dd/MM/yyyy");

    public static int GetMonth() => DateTime.Now.Month;
    public static int GetYear() => DateTime.Now.Year;
    public static int GetDay() => DateTime.Now.Day;
}
