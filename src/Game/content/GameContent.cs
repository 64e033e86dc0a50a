using Engine;

namespace Game;

/// <summary>Registers the game's scenes and templates with an engine.</summary>
public static class GameContent
{
    /// <summary>The scene the game opens with.</summary>
    public const string FirstScene = SplashScene.Name;

    /// <summary>Set by the launcher's --dev: development read-outs (the HUD's frame rate) are shown.</summary>
    public static bool DevMode { get; set; }

    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(SplashScene.Name, SplashScene.Build);
        engine.Scenes.Register(Island1Scene.Name, Island1Scene.Build);
        engine.Scenes.Register(DemoScene.Name, DemoScene.Build);
        engine.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        engine.Scenes.Register(ModelGalleryScene.Name, ModelGalleryScene.Build);
        engine.Scenes.Register(EconomyShowcaseScene.MarketName, EconomyShowcaseScene.BuildMarket);
        engine.Scenes.Register(EconomyShowcaseScene.TownhallName, EconomyShowcaseScene.BuildTownhall);
        engine.Scenes.Register(EconomyShowcaseScene.OverviewName, EconomyShowcaseScene.BuildOverview);
    }
}
