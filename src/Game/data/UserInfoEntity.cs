/*
 * Mutable form of the player row; UserInfo.From copies it into a value, turning null strings into
 * empty ones.
 */
namespace Game;

/// <summary>The one player row of UserInfo.</summary>
public sealed class UserInfoEntity
{
    public int ID { get; set; }
    public int LoginTimes { get; set; }
    public string Time { get; set; } = "";
    public string DBVersion { get; set; } = "";
    public int GachaCount { get; set; }
    public string CurrentScene { get; set; } = "";
}
