namespace Game;

/// <summary>The small records kept in files beside the database.</summary>
public static class GameData
{
    public sealed class SettingData
    {
        public bool isVolume { get; set; } = true;
        public bool isVibration { get; set; } = true;
    }

    public sealed class QuestData
    {
        public int stepRemain { get; set; }
        public int progress { get; set; }
    }

    /// <summary>The carried stack's counters that live for the application run (the stack keeps them here).</summary>
    public sealed class PlayerData
    {
        public int coin { get; set; }
        public int wood { get; set; }
        public int stone { get; set; }
        public int stoneSoul { get; set; }
        public int fish { get; set; }
    }
}
