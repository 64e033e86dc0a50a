namespace Game;

/// <summary>
/// The settings row. Only <see cref="PolicyLink"/>, the volumes and the vibration flag have columns; the
/// other links keep these defaults after a read. The volumes are read from text columns by SQLite's
/// text-to-number rule.
/// </summary>
public sealed class GeneralSettingEntity
{
    public string MoreGameLinkAndroid { get; set; } = "https://example.com/games";
    public string MoreGameLinkIOS { get; set; } = "https://example.com/games";
    public string AboutUs { get; set; } = "https://example.com/about";
    public string Rate { get; set; } = "https://example.com/store/app?id=" + Engine.AppInfo.Identifier;
    public string PolicyLink { get; set; } = "https://example.com/privacy";
    public float SoundVolume { get; set; } = 0.5f;
    public float MusicVolume { get; set; } = 0.5f;
    public bool VibrationOnOff { get; set; } = true;
}
