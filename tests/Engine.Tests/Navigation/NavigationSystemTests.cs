/*
 * Checks that a navigation grid belongs to the scene whose setup built it. An agent on an object
 * kept across loads finds the grid while that scene is active, and no grid is left once another
 * scene has replaced it.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Navigation;

public class NavigationSystemTests
{
    [Fact]
    public void Each_scene_has_its_own_grid_which_goes_with_the_scene()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1, RethrowErrors = true });
        NavGrid? built = null;
        engine.Scenes.Register("Island", _ =>
        {
            built = engine.Navigation.Build(new NavObstacleList(), new Vector3(-5, 0, -5), new Vector3(5, 2, 5));
        });
        engine.Scenes.Register("Other", _ => { });

        var keeper = new SceneObject("Kept");
        SceneObject.KeepAcrossLoads(keeper);
        var agent = keeper.AddComponent<NavAgent>();

        engine.Scenes.Load("Island");
        // The setup callback has run by the end of this step, so the grid is read only afterwards.
        engine.Step(1 / 60.0);
        Assert.NotNull(built);
        Assert.Same(built, engine.Navigation.ActiveGrid);
        Assert.Same(built, engine.Navigation.GridFor(keeper));
        agent.SetDestination(new Vector3(4, 0, 0));
        Assert.True(agent.PathReachesDestination);

        engine.Scenes.Load("Other");
        engine.Step(1 / 60.0);
        Assert.Null(engine.Navigation.ActiveGrid);
        Assert.Null(engine.Navigation.GridFor(keeper));
    }
}
