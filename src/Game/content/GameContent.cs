using Engine;

namespace Game;

/// <summary>Registers the game's scenes and templates with an engine.</summary>
public static class GameContent
{
    /// <summary>The scene the game opens with.</summary>
    public const string FirstScene = SplashScene.Name;

    /// <summary>
    /// Starts building, on workers, what the first scenes need and what only takes arithmetic: the music
    /// the start-up scene hands its sound controller, the other clips, and the meshes scenery shares.
    /// Called at process start, so it runs while the window opens; whatever is asked for before it is
    /// ready is waited for (clips) or built by whoever asks first (meshes), with the same result.
    /// </summary>
    public static Task WarmUp() => Task.WhenAll(
        Task.Run(() => SoundLibrary.Shared.IslandMusic),
        Task.Run(() => SoundLibrary.Shared.BattleMusic),
        Task.Run(() => FxSounds.Shared.BossMusic),
        Task.Run(() =>
        {
            PropModels.WarmUp();
            TreeModels.WarmUp();
            RockModels.WarmUp();
            SoundLibrary.Shared.BuildAll();
        }));

    /// <summary>
    /// Registers the start-up scene, one island scene per shipped scene file (built by the island
    /// template from <paramref name="scenes"/>, the shipped files by default) and the developer scenes.
    /// With <paramref name="islandAfterStartUp"/>, the first start-up goes on to that island instead of the stored one.
    /// </summary>
    public static void Register(GameEngine engine, SceneLibrary? scenes = null, string? islandAfterStartUp = null)
    {
        string? then = islandAfterStartUp;
        engine.Scenes.Register(SplashScene.Name, scene =>
        {
            SplashScene.Build(scene, then);
            then = null;
        });
        var library = scenes ?? SceneLibrary.Shipped(engine.Paths);
        foreach (var name in library.Names)
            engine.Scenes.Register(name, (loading, _) => IslandScene.Build(loading, library.Get(name), library));
        NestTestScene.Register(engine, library);
        engine.Scenes.Register(DemoScene.Name, DemoScene.Build);
        engine.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        engine.Scenes.Register(ModelGalleryScene.Name, ModelGalleryScene.Build);
        engine.Scenes.Register(EconomyShowcaseScene.MarketName, EconomyShowcaseScene.BuildMarket);
        engine.Scenes.Register(EconomyShowcaseScene.TownhallName, EconomyShowcaseScene.BuildTownhall);
        engine.Scenes.Register(EconomyShowcaseScene.OverviewName, EconomyShowcaseScene.BuildOverview);
        engine.Scenes.Register(BattleTestScene.Name, BattleTestScene.Build);
        engine.Scenes.Register(BattleTestScene.SkillsName, BattleTestScene.BuildSkills);
    }
}
