using Engine;

namespace Game;

/// <summary>Registers the game's scenes and templates with an engine.</summary>
public static class GameContent
{
    /// <summary>The scene the game opens with.</summary>
    public const string FirstScene = SplashScene.Name;

    /// <summary>Set by the launcher's --dev: development read-outs (the HUD's frame rate) are shown.</summary>
    public static bool DevMode { get; set; }

    /// <summary>The first island with its story placed in it (quests, dialogues, pointer, tutorial, opening).</summary>
    public static void BuildIsland1(Scene scene)
    {
        Island1Scene.Build(scene);
        var engine = GameEngine.Current;
        var players = engine.FindAll<PlayerController>(includeInactive: true);
        if (players.Length > 0) Island1Story.Attach(engine, players[0]);
    }

    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(SplashScene.Name, SplashScene.Build);
        engine.Scenes.Register(Island1Scene.Name, BuildIsland1);
        engine.Scenes.Register(DemoScene.Name, DemoScene.Build);
        engine.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        engine.Scenes.Register(ModelGalleryScene.Name, ModelGalleryScene.Build);
    }
}
