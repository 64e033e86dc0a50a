using Engine;

namespace Game;

/// <summary>
/// Test grounds for the nest and the duel on "Island 1" as its file builds it, without a save: play
/// starts by itself and the scene stages one moment. "NestTest": the egg is fed and hatches. "UnlockTest":
/// the unlock step of a first full island (25 %). "DuelTest": the player owns the first dragon, walks
/// through the portal and confirms the dragon; the duel starts. Used by the screenshots of these screens.
/// </summary>
public static class NestTestScene
{
    public const string Nest = "NestTest";
    public const string Unlock = "UnlockTest";
    public const string Duel = "DuelTest";
    public const string Island = "Island 1";

    public static void Register(GameEngine engine, SceneLibrary library)
    {
        if (!library.Names.Contains(Island)) return;
        foreach (var name in new[] { Nest, Unlock, Duel })
            engine.Scenes.Register(name, (loading, _) => Build(loading, library, name));
    }

    private static void Build(GameEngine engine, SceneLibrary library, string moment)
    {
        ResourceManager? own = null;
        if (ResourceManager.Instance is null)
        {
            // Opened straight from the command line: a resource manager of its own, with nothing saved.
            var rm = new SceneObject("ResourceManager");
            rm.SetActive(false);
            own = rm.AddComponent<ResourceManager>();
            own.sceneProgress.AddRange(SplashScene.SceneProgress);
            rm.SetActive(true);
        }
        var build = IslandScene.Build(engine, library.Get(Island), library);
        if (own is not null) own.ResourceData_ = build.Catalogue.Resources;
        new SceneObject("Staging").AddComponent<NestStaging>().moment = moment;
    }
}
