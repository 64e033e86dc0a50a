using System.Numerics;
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

    public static void Build(Scene scene) => Build(scene, null);

    /// <param name="then">The island start-up goes on to in place of the stored one (the launcher's <c>--scene</c>).</param>
    public static void Build(Scene scene, string? then)
    {
        new SceneObject("InitController").AddComponent<InitController>();
        new SceneObject("SqlController").AddComponent<SqlController>().isDestroyOnLoad = false;
        new SceneObject("SaveData").AddComponent<SaveData>().isDestroyOnLoad = false;
        SaveNoticeView.Create();

        var resources = new SceneObject("ResourceManager").AddComponent<ResourceManager>();
        resources.isDestroyOnLoad = false;
        resources.sceneProgress.AddRange(SceneProgress);
        SoundController.Create(resources.Engine, FxSounds.Shared);
        new SceneObject(resources.Engine, "Vibrator").AddComponent<Vibrator>().isDestroyOnLoad = false;

        // The loading cover draws above every other canvas and goes along to every scene.
        var canvas = UiObject.CreateCanvas("LoadingCanvas", sortOrder: 1000);
        var panel = canvas.SceneObject.AddComponent<LoadingPanel>();
        panel.isDestroyOnLoad = false;
        // The game opens covered: there is nothing behind the cover yet to fade from, so the first
        // island starts loading at once instead of after the cover's fade-in.
        panel.alpha = 1f;
        var coverRect = UiObject.Fill("LoadingPanel", canvas.Transform);
        var cover = coverRect.SceneObject.AddComponent<Image>();

        var progressRect = UiObject.Place("Progress", canvas.Transform, new Vector2(0.5f, 0), new Vector2(0, 260), new Vector2(640, 150));
        var progress = progressRect.SceneObject;
        var percent = UiObject.Place("Percent", progressRect, new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(640, 70))
            .SceneObject.AddComponent<Label>();
        percent.FontSize = 46;
        percent.Bold = true;
        percent.Color = Color.White;
        percent.ShadowColor = new Color(0, 0, 0, 0.35f);
        var track = UiObject.Place("Track", progressRect, new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(640, 44));
        var trackImage = track.SceneObject.AddComponent<Image>();
        trackImage.Sprite = canvas.Engine.Ui.Icons.Get("ui/rounded");
        trackImage.Type = Engine.ImageType.Sliced;
        trackImage.Color = new Color(0, 0, 0, 0.3f);
        var fill = UiObject.Fill("Fill", track, 6).SceneObject.AddComponent<Image>();
        fill.Sprite = canvas.Engine.Ui.Icons.Get("ui/rounded");
        fill.Type = Engine.ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.Color = Color.FromHex("#F6C453");
        progress.SetActive(false);

        var loader = new SceneObject("LoadSceneManager").AddComponent<LoadSceneManager>();
        loader.isDestroyOnLoad = false;
        loader.loadingPanel = panel;
        loader.progressContainer = progress;

        var view = canvas.SceneObject.AddComponent<LoadingPanelView>();
        view.panel = panel;
        view.loader = loader;
        view.cover = cover;
        view.barFill = fill;
        view.percent = percent;

        new SceneObject("AdsController").AddComponent<AdsController>().isDestroyOnLoad = false;
        new SceneObject("ItemsResources").AddComponent<ItemsResources>().isDestroyOnLoad = false;
        new SceneObject("GameStart").AddComponent<GameStart>().requestedScene = then;
    }
}
