using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The one listener that reports play to the analytics service: the duel's result, building and
/// dragon upgrades, the time played, resources and position on quitting, and quest times. Each event
/// carries one parameter named as the event. Quest ends also advance the interstitial schedule.
/// </summary>
public sealed class AnalyticsController : Component
{
    [NonSerialized] private GameManager? _game;

    /// <summary>The service events go to (the resource manager's when not set).</summary>
    [NonSerialized] public IAnalytics? analytics;

    private IAnalytics? Service => analytics ?? ResourceManager.Instance?.analytics;

    protected override void OnFirstActive()
    {
        if (GameManager.Instance is { } game && HasDragonNest(game))
        {
            _game = game;
            game.OnGameQuit.AddListener(OnQuitGame);
            game.OnUpgradeBuilding.AddListener(OnUpgrade);
            game.OnGameEnd.AddListener(OnEndTurn);
            DragonNestUpgrade?.Invoke(game, OnUpgradeDragon);
        }
        BattleEnd?.Invoke(this, OnEndBattle);
    }

    protected override void OnDestroyed()
    {
        if (_game is null) return;
        _game.OnGameQuit.RemoveListener(OnQuitGame);
        _game.OnUpgradeBuilding.RemoveListener(OnUpgrade);
        _game.OnGameEnd.RemoveListener(OnEndTurn);
    }

    /// <summary>
    /// Whether the island has a dragon nest: islands without one log no quit, upgrade or quest events.
    /// The nest's own check is plugged in by the nest (default: every island scene has one).
    /// </summary>
    public static Func<GameManager, bool> HasDragonNest = static _ => true;

    /// <summary>Hooks for the nest's upgrade and the duel's end, plugged in by those features when they exist.</summary>
    public static Action<GameManager, Action<int>>? DragonNestUpgrade;
    public static Action<AnalyticsController, Action<bool>>? BattleEnd;

    private string Scene => Engine.Scenes.ActiveName;

    private void Log1(string name, string value) => Service?.LogEvent(name, (name, value));

    // Events of play (upgrades, duel results) write their value into one kept buffer: no string per event.
    [NonSerialized] private readonly char[] _value = new char[256];

    private void Log1(string name, ReadOnlySpan<char> a, ReadOnlySpan<char> b, ReadOnlySpan<char> c = default)
    {
        if (Service is not { } service) return;
        int n = a.Length + b.Length + c.Length;
        if (n > _value.Length)
        {
            service.LogEvent(name, (name, string.Concat(a, b, c)));
            return;
        }
        a.CopyTo(_value);
        b.CopyTo(_value.AsSpan(a.Length));
        c.CopyTo(_value.AsSpan(a.Length + b.Length));
        service.LogEvent(name, name, _value.AsSpan(0, n));
    }

    public void OnEndTurn() => AdsController.Instance?.CheckPlayInterstitialAds();

    public void OnEndBattle(bool isVictory) => Log1("battle_result", Scene, ": ", isVictory ? "Win" : "Lose");

    public void OnUpgrade(string type) => Log1("player_upgrade", Scene, ": ", type);

    public void OnUpgradeDragon(int level)
    {
        Span<char> number = stackalloc char[12];
        level.TryFormat(number, out int n, default, CultureInfo.InvariantCulture);
        Log1("dragon_upgrade", Scene, "_Dragon ", number[..n]);
    }

    public void OnQuitGame(string sceneName)
    {
        SaveGameProgress(sceneName);
        SavePlayerResource(sceneName);
    }

    public void SaveGameProgress(string sceneName)
    {
        float start = ResourceManager.Instance?.startTime ?? 0;
        Log1("play_time", sceneName + " : " + TextFormat.Float(Time.Now - start));
    }

    public void SavePlayerResource(string sceneName)
    {
        var player = GameManager.Instance?.player as PlayerController;
        Log1("resource_collected", sceneName + " : " + (player?.GetResourceString() ?? ""));
        Log1("quit_position", sceneName + " : " + TextFormat.Vector(player?.Transform.Position ?? default));
    }

    /// <summary>Called when a quest is done (no caller yet): the scene, the quest's description and how long it took.</summary>
    public void OnQuestDone(string description, float endExcuteTime)
        => Log1("quest_time", Scene + "_" + description + " : " + TextFormat.Float(endExcuteTime));
}
