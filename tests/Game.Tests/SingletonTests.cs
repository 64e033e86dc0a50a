/*
 * Pins down how three singleton bases find, keep, drop or create their instance, using small
 * private subclasses and a bare engine. Instances are reached through static members, so the class
 * belongs to a shared xUnit collection, whose tests do not run in parallel with each other. Scene
 * loads and component creation are driven by engine.Step, so the tests step once before checking
 * their effects.
 */
using Engine;

namespace Game.Tests;

[Collection(GameSingletonsCollection.Name)]
public sealed class SingletonTests
{
    private sealed class Manager : SceneSingleton<Manager>
    {
        public int created;

        protected override void OnCreated()
        {
            base.OnCreated();
            // Counts only when this component holds the registration, so a rejected duplicate
            // stays at 0.
            if (IsRegisteredInstance) created++;
        }
    }

    private sealed class Found : Game.Core.Singleton<Found>;

    private sealed class OnDemand : SingletonMono<OnDemand>;

    [Fact]
    public void FirstSceneSingletonWinsAndTheNewcomersObjectGoes()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1, RethrowErrors = true });
        var first = new SceneObject("First").AddComponent<Manager>();
        var secondObj = new SceneObject("Second");
        var second = secondObj.AddComponent<Manager>();
        // One frame settles the contest: the later component's whole scene object is destroyed,
        // not just the component.
        engine.Step(1 / 60.0);
        Assert.Same(first, Manager.Instance);
        Assert.True(secondObj.IsDestroyed);
        Assert.Equal(1, first.created);
        Assert.Equal(0, second.created);
    }

    [Fact]
    public void ClearedDestroyOnLoadSurvivesALoadAndAFlaggedOneReadsAbsent()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1, RethrowErrors = true });
        Manager? kept = null;
        // Builders run before any creation step, so the flag is set in time.
        engine.Scenes.Register("A", _ =>
        {
            kept = new SceneObject("Kept").AddComponent<Manager>();
            kept.isDestroyOnLoad = false;
        });
        // Finding Found later proves that scene B really was built, so Manager's survival is not
        // due to a load that never happened.
        engine.Scenes.Register("B", _ => new SceneObject("Other").AddComponent<Found>());
        engine.Scenes.Load("A");
        engine.Step(1 / 60.0);
        Assert.Same(kept, Manager.Instance);
        engine.Scenes.Load("B");
        engine.Step(1 / 60.0);
        Assert.Same(kept, Manager.Instance);
        Assert.NotNull(Found.Instance);

        var goes = new GameEngine(new EngineOptions { Seed = 2, RethrowErrors = true });
        // isDestroyOnLoad is left at its default here, and the empty scene D brings no
        // replacement, so Instance must read null after the second load.
        goes.Scenes.Register("C", _ => new SceneObject("Scene-bound").AddComponent<Manager>());
        goes.Scenes.Register("D", _ => { });
        goes.Scenes.Load("C");
        goes.Step(1 / 60.0);
        Assert.NotNull(Manager.Instance);
        goes.Scenes.Load("D");
        goes.Step(1 / 60.0);
        Assert.Null(Manager.Instance);
    }

    [Fact]
    public void SingletonMonoFindsOrCreatesOne()
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1, RethrowErrors = true });
        // Asked before Instance is touched, because reading Instance creates the object, named
        // after its type.
        Assert.True(OnDemand.IsNull);
        var made = OnDemand.Instance;
        Assert.Equal(nameof(OnDemand), made.Name);
        Assert.Same(made, OnDemand.Instance);
        // Unlike SingletonMono, this base creates nothing on demand and gives null when the scene
        // has none.
        Assert.Null(Found.Instance);
        engine.Step(1 / 60.0);
    }
}
