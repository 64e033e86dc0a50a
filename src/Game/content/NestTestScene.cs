using Engine;

namespace Game;

/// <summary>
/// Test grounds for the nest and the duel on "Island 1" as its file builds it, without a save: play
/// starts by itself and the scene stages one moment. "NestTest": the egg is fed and hatches. "UnlockTest":
/// the unlock step of a first full island (25 %). "DuelTest": the player owns the first dragon, walks
/// through the portal and confirms the dragon; the duel starts. "ShipTest" and "IslandTour": see
/// <see cref="IslandViewStaging"/>. Used by the screenshots of these screens.
/// </summary>
public static class NestTestScene
{
    public const string Nest = "NestTest";
    public const string Unlock = "UnlockTest";
    public const string Duel = "DuelTest";
    public const string Ship = "ShipTest";
    public const string Tour = "IslandTour";
    public const string Island = "Island 1";

    public static void Register(GameEngine engine, SceneLibrary library)
    {
        if (!library.Names.Contains(Island)) return;
        foreach (var name in new[] { Nest, Unlock, Duel, Ship, Tour })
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
        var staging = new SceneObject("Staging");
        if (moment is Ship or Tour)
        {
            var view = staging.AddComponent<IslandViewStaging>();
            view.moment = moment;
            // At the pier's head when the island has one, else by the ship.
            var pier = build.File.Props?.Find(p => p.Template == "Pier" && p.Name is not null)?.Name;
            view.standAt = pier is not null
                ? build.Named(pier).Transform.TransformPoint(new System.Numerics.Vector3(0, 0, PropModels.PierLength - 0.6f))
                : build.PositionOf("Ship");
        }
        else staging.AddComponent<NestStaging>().moment = moment;
    }
}
