using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The one way the game changes scene. It covers the switch with the loading panel, loads the scene
/// asynchronously with a progress display, and uncovers the screen only once the new scene's object
/// pools are ready. It survives scene loads (its loading routine runs on after the old scene is gone).
/// </summary>
public sealed class LoadSceneManager : SceneSingleton<LoadSceneManager>
{
    public const string SplashScene = "SplashScene";
    public const float FadeSeconds = 0.5f;

    /// <summary>Sent each frame while the loaded scene waits to be activated.</summary>
    [NonSerialized] public Message OnLoadSceneDone = new();

    /// <summary>The cover (optional).</summary>
    public LoadingPanel? loadingPanel;

    /// <summary>Not used by the loader.</summary>
    public System.Numerics.Vector3 targetScale;

    [NonSerialized] public LoadOperation? gameSceneLoader;

    /// <summary>The object holding the progress display (optional).</summary>
    public SceneObject? progressContainer;

    /// <summary>Load progress 0 to 1, shown by the progress slider.</summary>
    [NonSerialized] public float progressBar;

    /// <summary>The percentage text, such as "45%".</summary>
    [NonSerialized] public string progressText = "";

    /// <summary>Outer routine, run on the caller's component: waits, covers the screen, then hands over to the loader.</summary>
    public IEnumerator LoadScene(string sceneName, float delay)
    {
        if (delay > 0) yield return Wait.Seconds(delay);
        gameSceneLoader = null;
        if (Live.Is(loadingPanel)) yield return loadingPanel.Fade(1f, FadeSeconds);
        StartRoutine(LoadScene(sceneName));
    }

    /// <summary>Reloads the <paramref name="sceneIndex"/>-th loaded scene.</summary>
    public void LoadScene(int sceneIndex, float delay)
    {
        string name = Engine.Scenes.LoadedName(sceneIndex);
        Log.Info(name);
        StartRoutine(LoadScene(name, delay));
    }

    /// <summary>Inner routine, on the loader itself: the asynchronous load, its progress, the wait for pools, the uncovering.</summary>
    public IEnumerator LoadScene(string sceneName)
    {
        var op = Engine.Scenes.LoadAsync(sceneName);
        op.AllowActivation = false;
        gameSceneLoader = op;
        if (Live.Is(progressContainer)) progressContainer.SetActive(true);
        while (!op.IsDone)
        {
            ShowProgress(op.Progress);
            if (op.Progress >= 0.9f)
            {
                OnLoadSceneDone.Send();
                op.AllowActivation = true;
            }
            yield return Wait.EndOfFrame;
        }
        ShowProgress(op.Progress);
        if (sceneName != SplashScene)
        {
            while (ObjectPoolManager.Instance is null)
            {
                Log.Info("a");
                yield return Wait.EndOfFrame;
            }
            while (ObjectPoolManager.Instance is { isPoolReady: false })
            {
                Log.Info("b");
                yield return Wait.EndOfFrame;
            }
        }
        if (Live.Is(loadingPanel)) yield return loadingPanel.Fade(0f, FadeSeconds);
        if (Live.Is(progressContainer)) progressContainer.SetActive(false);
    }

    private void ShowProgress(float progress)
    {
        progressBar = progress;
        progressText = PercentText(progress);
    }

    /// <summary>The progress as a whole percentage, truncated: 0.456 gives "45%".</summary>
    public static string PercentText(float progress)
        => ((int)(progress * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
