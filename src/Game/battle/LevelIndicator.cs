using Engine;

namespace Game;

/// <summary>
/// The duel's timing indicator: while its panel shows, one step every <see cref="stepTime"/> s through
/// 0, 1, 2, 1, 0, … The value at the press picks the strength.
/// </summary>
public sealed class LevelIndicator : Component
{
    public const int MaxValue = 2;

    public float stepTime = 0.2f;
    [NonSerialized] public int currentValue;
    [NonSerialized] private int _direction = 1;
    [NonSerialized] private float _elapsed;
    /// <summary>The marker that shows the value (one per value, lowest first); only the current one is lit.</summary>
    public List<Graphic> marks = new();
    public Color litColor = Color.White;
    public Color dimColor = new(1, 1, 1, 0.25f);

    protected override void OnActivated()
    {
        _elapsed = 0;
        Show();
    }

    protected override void OnFrame()
    {
        _elapsed += Time.Delta;
        while (_elapsed >= stepTime && stepTime > 0)
        {
            _elapsed -= stepTime;
            PingPongValue();
        }
    }

    /// <summary>One step of the swing, turning at both ends.</summary>
    public int PingPongValue()
    {
        if (currentValue + _direction > MaxValue || currentValue + _direction < 0) _direction = -_direction;
        currentValue += _direction;
        Show();
        return currentValue;
    }

    private void Show()
    {
        for (int i = 0; i < marks.Count; i++)
            if (Live.Is(marks[i])) marks[i].Color = i == currentValue ? litColor : dimColor;
    }

    /// <summary>The player's strength for an indicator value: 1.0, 1.5, or 2.0 for 2 and anything else.</summary>
    public static float Multiplier(int value) => value switch { 0 => 1f, 1 => 1.5f, _ => 2f };

    /// <summary>The skill a strength picks: 0 below 1.4, 1 below 1.8, else 2.</summary>
    public static int SkillIndex(float strength) => strength < 1.4f ? 0 : strength < 1.8f ? 1 : 2;
}
