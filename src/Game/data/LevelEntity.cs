namespace Game;

/// <summary>A row of Level: one numbered level of the level screen.</summary>
public sealed class LevelEntity
{
    public int ID { get; set; }
    public int Stars { get; set; }
    public bool IsLock { get; set; } = true;
    public string Rewards { get; set; } = "";
}
