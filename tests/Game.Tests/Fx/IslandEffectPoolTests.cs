/*
 * Boots the registered island from the splash scene and follows one COLLECT effect through its
 * pool. Playing it takes a PoolableObject and places it on the hero's anchor, the burst ends and
 * the object returns, and a second play must take the same object without the pool growing.
 */
using Engine;

namespace Game.Tests;

/// <summary>The hero's effects on the real "Island 1" come from the island's effect pools and go back to them.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class IslandEffectPoolTests
{
    [Fact]
    public void Collect_played_twice_takes_a_pooled_burst_at_the_hero_returns_it_and_takes_the_same_one_again()
    {
        using var w = new TestWorld(withDatabase: false, version: AppInfo.Version, registerContent: true);
        w.Engine.Scenes.Load(SplashScene.Name);
        // Gives the scene change at most 300 frames to produce the player. If none appears, the
        // lookup of fx fails.
        for (int i = 0; i < 300 && GameManager.Instance?.player is null; i++) w.Step();
        w.Step(5);
        var fx = GameManager.Instance!.player!.Get<EffectManger>()!;
        var pools = Core.PoolingManager.Instance!;
        // Every kind of the hero's effects has its pool.
        Assert.Equal(6, fx.poolIds.Count);
        string id = fx.poolIds[EFFECT_TYPE.COLLECT];
        // Asking by the effect's own id yields the pool PlayEffect draws on, which is why
        // InUseCount goes from 0 to 1 below.
        var pool = pools.CreatePool(null, 0, 0, false, id, float.PositiveInfinity);
        int made = pool.CurrentSize;
        Assert.Equal(0, pool.InUseCount);

        fx.PlayEffect(EFFECT_TYPE.COLLECT);
        Assert.Equal(1, pool.InUseCount);
        var first = w.Engine.FindAll<Core.PoolableObject>().Single(o => o.PoolId == id && o.SceneObject.ActiveInHierarchy);
        var anchor = fx.particles[EFFECT_TYPE.COLLECT];
        Assert.True(System.Numerics.Vector3.Distance(anchor.Transform.Position, first.Transform.Position) < 1e-3f);
        Assert.True(first.Get<ParticleSystem>()!.IsPlaying);
        Assert.False(anchor.Get<ParticleSystem>()!.IsPlaying);

        // Ninety frames let the burst run out and go back.
        w.Step(90);
        Assert.Equal(0, pool.InUseCount);
        Assert.False(first.SceneObject.ActiveSelf);

        fx.PlayEffect(EFFECT_TYPE.COLLECT);
        var second = w.Engine.FindAll<Core.PoolableObject>().Single(o => o.PoolId == id && o.SceneObject.ActiveInHierarchy);
        Assert.Same(first, second);
        Assert.Equal(made, pool.CurrentSize);
    }
}
