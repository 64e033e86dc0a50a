namespace Game;

/// <summary>The player row as a value.</summary>
public record struct UserInfo(int LoginTimes, string Time, string DBVersion, int GachaCount, string CurrentScene)
{
    public static UserInfo From(UserInfoEntity e) => new(e.LoginTimes, e.Time ?? "", e.DBVersion ?? "", e.GachaCount, e.CurrentScene ?? "");
}
