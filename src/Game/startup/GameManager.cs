using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Frames play in an island scene: announces the start and end of play, wires the scene's events,
/// switches the virtual cameras by priority, and sends the game back to "SplashScene" when it was opened
/// without start-up (no live <see cref="ResourceManager"/>).
/// </summary>
public sealed class GameManager : SceneSingleton<GameManager>
{
    public bool isTest;
    [NonSerialized] public bool isGameStart;

    [NonSerialized] public Message OnGameStart = new();
    [NonSerialized] public Message OnGameEnd = new();
    [NonSerialized] public Message<string> OnGameQuit = new();
    [NonSerialized] public Message<string> OnUpgradeBuilding = new();
    [NonSerialized] public Message<string> OnBuildBuilding = new();

    public VirtualCamera? waitForStartCamera;
    public VirtualCamera? mainCamera;
    public VirtualCamera? secondaryCamera;

    /// <summary>The scene's player (its controller component once the player exists).</summary>
    public Component? player;

    public Transform? revivalPos;

    /// <summary>The island's dragon nest, when it has one.</summary>
    public DragonUpgrade? dragonNest;
    /// <summary>The scene's town hall; its purchases are passed on as <see cref="OnUpgradeBuilding"/>.</summary>
    [NonSerialized] public Townhall? townhall;
    [NonSerialized] private bool _townhallWired;

    /// <summary>The island progress bar.</summary>
    public ProgressBarController? progressBar;

    /// <summary>The transform whose forward direction world-space UI faces.</summary>
    public Transform? targetUI;

    /// <summary>The scene files the island was built from; the K reload reads its file again from here.</summary>
    [NonSerialized] public SceneLibrary? sceneFiles;

    /// <summary>Where a reload's scene-file errors show (developer runs only).</summary>
    [NonSerialized] public Label? sceneErrors;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!IsRegisteredInstance) return;
        FindMissingRef();
    }

    protected override void OnFirstActive()
    {
        if (!IsRegisteredInstance) return;
        if (ResourceManager.Instance is null)
        {
            Engine.Scenes.Load(LoadSceneManager.SplashScene);
            return;
        }
        FindMissingRef();
        SoundController.Instance?.PlayIslandBGM();
        if (Live.Is(townhall) && !_townhallWired)
        {
            _townhallWired = true;
            townhall.OnUpgradeItem.AddListener(OnUpgrade);
        }
        if (Live.Is(player))
        {
            foreach (var cam in new[] { waitForStartCamera, mainCamera, secondaryCamera })
                if (Live.Is(cam)) ChangeCameraTarget(cam, player.Transform);
        }
        foreach (var gate in Engine.FindAll<CameraStateDetect>(includeInactive: true))
        {
            gate.OnEnter.AddListener(() => ChangeCamera(CAMERA_TYPE.PRIMARY));
            gate.OnExit.AddListener(() => ChangeCamera(CAMERA_TYPE.SECONDARY));
        }
    }

    /// <summary>Starts play once per scene: the waiting camera steps down and <see cref="OnGameStart"/> is sent.</summary>
    public void StartGame()
    {
        if (isGameStart) return;
        isGameStart = true;
        if (Live.Is(waitForStartCamera)) waitForStartCamera.Priority = (int)CAMERA_PRIORITY.LOW;
        OnGameStart.Send();
    }

    public void ChangeCamera(CAMERA_TYPE type)
    {
        switch (type)
        {
            case CAMERA_TYPE.SECONDARY:
                SetPriorities(CAMERA_PRIORITY.LOW, CAMERA_PRIORITY.MEDIUM);
                break;
            case CAMERA_TYPE.PRIMARY:
                SetPriorities(CAMERA_PRIORITY.MEDIUM, CAMERA_PRIORITY.LOW);
                break;
        }
    }

    private void SetPriorities(CAMERA_PRIORITY main, CAMERA_PRIORITY secondary)
    {
        if (Live.Is(mainCamera)) mainCamera.Priority = (int)main;
        if (Live.Is(secondaryCamera)) secondaryCamera.Priority = (int)secondary;
    }

    /// <summary>The camera follows and looks at <paramref name="target"/>.</summary>
    public void ChangeCameraTarget(VirtualCamera cam, Transform target)
    {
        cam.Follow = target;
        cam.LookAt = target;
    }

    /// <summary>Save sweep, then the active scene again at once (a direct load, without the loading panel).</summary>
    /// <summary>
    /// The save sweep, then the island again from its start, built from its scene file as it is on disk
    /// now. A file that no longer checks clean is refused: its errors are logged (and shown in developer
    /// runs) and the running island stays.
    /// </summary>
    public void LoadCurrentIsland()
    {
        ResourceManager.Instance?.SaveGameData();
        string scene = Engine.Scenes.ActiveName;
        if (sceneFiles is { } files && files.Names.Contains(scene))
        {
            var errors = new List<string>();
            bool clean = files.Reload(scene, errors);
            foreach (var e in errors) Log.Error(e);
            if (Live.Is(sceneErrors))
            {
                sceneErrors.Text = string.Join("\n", errors);
                sceneErrors.SceneObject.SetActive(!clean);
            }
            if (!clean) return;
        }
        Engine.Scenes.Load(scene);
    }

    public IEnumerator C_NextIsland(float delay)
    {
        ResourceManager.Instance?.SaveGameData();
        yield return Wait.Seconds(delay);
        Engine.Scenes.Load(Engine.Scenes.ActiveName);
    }

    /// <summary>A town-hall purchase; <see cref="OnUpgradeBuilding"/> is the one hook the analytics listener attaches to ("player_upgrade").</summary>
    public void OnUpgrade(string itemName) => OnUpgradeBuilding.Send(itemName);

    public void EndQuest() => OnGameEnd.Send();

    /// <summary>
    /// Fills the references the scene has but the authors did not set: the first town hall of the loaded
    /// scenes, built or not yet (the dragon nest and boat join once their components exist).
    /// </summary>
    public void FindMissingRef()
    {
        if (!Live.Is(townhall)) townhall = Engine.FindFirst<Townhall>(includeInactive: true);
    }

    protected override void OnAppFocus(bool focused)
    {
        if (!focused && IsRegisteredInstance) OnGameQuit.Send(Engine.Scenes.ActiveName);
    }

    protected override void OnAppQuit()
    {
        if (IsRegisteredInstance) OnGameQuit.Send(Engine.Scenes.ActiveName);
    }
}
