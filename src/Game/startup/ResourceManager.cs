using Engine;

namespace Game;

/// <summary>
/// Made once in the start-up scene and kept across loads: the player file "player.dat", the run's start
/// time, analytics start-up, and the save sweep that makes every per-scene component write its state.
/// Its presence is the sign that the game came through start-up.
/// </summary>
public sealed class ResourceManager : SceneSingleton<ResourceManager>
{
    public const string PlayerFile = "player.dat";

    /// <summary>Scene names; no saving happens in the first one.</summary>
    public List<string> sceneProgress = new();

    /// <summary>The resource catalogue: icons, pickup templates, weapons and pets.</summary>
    public ResourceData? ResourceData_;

    public ResourceData? ResourceData => ResourceData_;

    [NonSerialized] private GameData.PlayerData playerData = new();

    /// <summary>Game-clock seconds when the manager was created: the start of the application run.</summary>
    [NonSerialized] public float startTime;

    /// <summary>The analytics service (a local one writing to the data folder unless set before creation).</summary>
    [NonSerialized] public IAnalytics? analytics;

    /// <summary>Completes once analytics has been started (tests wait on it).</summary>
    [NonSerialized] internal Task? analyticsStarted;

    public GameData.PlayerData PlayerData { get => playerData; set => playerData = value; }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!IsRegisteredInstance) return;
        startTime = Time.Now;
        analytics ??= new LocalAnalytics(Engine.Paths.DataFile(LocalAnalytics.FileName));
        LoadPlayerData();
    }

    protected override void OnFirstActive()
    {
        if (!IsRegisteredInstance || analytics is null) return;
        var service = analytics;
        // The check may complete on a worker thread; InitAnalytics touches only the service and the log.
        analyticsStarted = service.CheckDependenciesAsync().ContinueWith(_ => InitAnalytics(service), TaskScheduler.Default);
    }

    private static void InitAnalytics(IAnalytics service)
    {
        service.SetCollectionEnabled(true);
        Log.Info("Analytics started");
    }

    public void InitAnalytics()
    {
        if (analytics is not null) InitAnalytics(analytics);
    }

    public void LoadPlayerData() => playerData = SaveSystem.LoadData<GameData.PlayerData>(PlayerFile) ?? new GameData.PlayerData();

    public void SavePlayerData() => SaveSystem.SaveData(playerData, PlayerFile);

    /// <summary>Seconds of play between two timed sweeps (each writes only when something changed).</summary>
    public float autoSaveInterval = 30f;

    [NonSerialized] private float _sinceSweep;
    [NonSerialized] private string? _warmedScene;
    [NonSerialized] private readonly List<ISaveData> _savers = new();
    [NonSerialized] private bool _sweeping;

    /// <summary>
    /// The save sweep: <see cref="ISaveData.DoSaveData"/> on every component of an active object in the
    /// loaded scenes, in listing order, in one transaction; nothing when the active scene is the first of
    /// <see cref="sceneProgress"/>. A saver that fails is logged and the others are still saved.
    /// </summary>
    public void SaveGameData() => Sweep(null, onlyIfChanged: false);

    /// <summary>
    /// A purchase or claim that spends or earns carried coins: <paramref name="trade"/> makes its store
    /// calls (a skin, a level, a reward) and the sweep stores the carried coins with them, in one
    /// transaction, so a kill can never keep one without the other.
    /// </summary>
    public void SaveTrade(Action trade) => Sweep(trade, onlyIfChanged: false);

    /// <summary><see cref="SaveTrade"/> on the live manager; without one (a scene opened on its own) the trade just runs.</summary>
    public static void Trade(Action trade)
    {
        if (Instance is { } resources) resources.SaveTrade(trade);
        else trade();
    }

    private void Sweep(Action? trade, bool onlyIfChanged)
    {
        _sinceSweep = 0;
        bool sweepScene = sceneProgress.Count > 0 && Engine.Scenes.ActiveName != sceneProgress[0];
        // The kept list serves the timed sweeps; a sweep started from inside one gets its own.
        bool outer = !_sweeping;
        var savers = outer ? _savers : new List<ISaveData>();
        if (sweepScene) Engine.FindAll(savers);
        else savers.Clear();
        _sweeping = true;
        try
        {
            SweepThrough(savers, trade, onlyIfChanged);
        }
        finally
        {
            if (outer) _sweeping = false;
        }
    }

    private static void SweepThrough(List<ISaveData> savers, Action? trade, bool onlyIfChanged)
    {
        if (SaveData.Instance is { } save) save.RunSweep(savers, trade, onlyIfChanged);
        else
        {
            trade?.Invoke();
            foreach (var saver in savers)
            {
                try
                {
                    saver.DoSaveData();
                }
                catch (Exception ex)
                {
                    Log.Error($"Saving {saver.GetType().Name} failed: {ex.Message}");
                }
            }
        }
    }

    /// <summary>
    /// In the first frame of each swept scene (its savers have read their rows; the loading cover is still
    /// up) the sweep is rehearsed and rolled back, so the first real one is as cheap as the later ones.
    /// </summary>
    private void WarmSavePath()
    {
        string scene = Engine.Scenes.ActiveName;
        if (ReferenceEquals(scene, _warmedScene) || scene == _warmedScene) return;
        _warmedScene = scene;
        if (sceneProgress.Count == 0 || scene == sceneProgress[0] || SaveData.Instance is not { } save) return;
        save.WarmSweep(Engine.FindAll<ISaveData>());
    }

    /// <summary>The timed sweep: at most every <see cref="autoSaveInterval"/> seconds of play, written only when something changed.</summary>
    protected override void OnFrame()
    {
        if (!IsRegisteredInstance) return;
        WarmSavePath();
        if (autoSaveInterval <= 0) return;
        _sinceSweep += Time.Delta;
        if (_sinceSweep < autoSaveInterval) return;
        if (sceneProgress.Count == 0 || Engine.Scenes.ActiveName == sceneProgress[0] || SaveData.Instance is null)
        {
            _sinceSweep = 0;
            return;
        }
        Sweep(null, onlyIfChanged: true);
    }

    protected override void OnAppFocus(bool focused)
    {
        if (!focused && IsRegisteredInstance) SaveGameData();
    }

    protected override void OnAppQuit()
    {
        if (IsRegisteredInstance) SaveGameData();
    }
}
