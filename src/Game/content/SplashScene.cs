using Engine;

namespace Game;

/// <summary>
/// The start-up scene: <see cref="GameStart"/> and the managers that outlive it (database gateway, save
/// facade, scene loader, resource manager and the loading panel), each kept across scene loads.
/// </summary>
public static class SplashScene
{
    public const string Name = "SplashScene";

    /// <summary>The scenes in the order of the story; no saving happens in the first.</summary>
    public static readonly string[] SceneProgress = ["Castle", "Island 1", "Island 2", "Island 3", "MixMap"];

    public static void Build(Scene scene)
    {
        new SceneObject("InitController").AddComponent<InitController>();
        new SceneObject("SqlController").AddComponent<SqlController>().isDestroyOnLoad = false;
        new SceneObject("SaveData").AddComponent<SaveData>().isDestroyOnLoad = false;

        var resources = new SceneObject("ResourceManager").AddComponent<ResourceManager>();
        resources.isDestroyOnLoad = false;
        resources.sceneProgress.AddRange(SceneProgress);

        var canvas = new SceneObject("LoadingCanvas");
        var panel = new SceneObject("LoadingPanel", canvas.Transform).AddComponent<LoadingPanel>();
        panel.isDestroyOnLoad = false;
        var progress = new SceneObject("Progress", canvas.Transform);
        progress.SetActive(false);

        var loader = new SceneObject("LoadSceneManager").AddComponent<LoadSceneManager>();
        loader.isDestroyOnLoad = false;
        loader.loadingPanel = panel;
        loader.progressContainer = progress;

        new SceneObject("GameStart").AddComponent<GameStart>();
    }
}
