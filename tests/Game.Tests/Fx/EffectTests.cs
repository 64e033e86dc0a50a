/*
 * Checks how characters find and play effects and sounds by kind, and how timed effects end.
 * SelfDisable and SelfDestroy are each run on a pooled object and on a loose copy, because the
 * same component must give a pooled object back but hide or destroy one that no pool owns. Two
 * pool systems are involved: ObjectPoolManager, set up by SparkPool, and Core.PoolingManager.
 * Effect builds the particle object they share, and time passes only through _w.Step.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Fx;

/// <summary>Characters' effects and sounds by kind, and effect objects that hide or go after a time.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class EffectTests : IDisposable
{
    private readonly TestWorld _w = new(withDatabase: false);

    public void Dispose() => _w.Dispose();

    private static SceneObject Effect(string name)
    {
        var obj = new SceneObject(name);
        var ps = obj.AddComponent<ParticleSystem>();
        // Nothing plays until a test asks for it, and a single burst of 5 gives a particle count
        // that can be checked exactly.
        ps.PlayOnStart = false;
        ps.Looping = false;
        ps.Burst = 5;
        return obj;
    }

    [Fact]
    public void Effects_map_by_list_order_and_a_short_list_ignores_the_missing_kinds()
    {
        var character = new SceneObject("Character");
        var fx = character.AddComponent<EffectManger>();
        // Four entries fill the indexes 0 to 3, so HEAL finds the first and AXE_ATTACK the last.
        // COLLECT has no entry, and playing it must do nothing instead of failing on the index.
        for (int i = 0; i < 4; i++) fx.effects.Add(Effect("E" + i));
        _w.Step();

        fx.PlayEffect(EFFECT_TYPE.AXE_ATTACK);
        fx.PlayEffect(EFFECT_TYPE.COLLECT);
        fx.PlayEffect(EFFECT_TYPE.UPGRADE);
        Assert.True(fx.effects[3].Get<ParticleSystem>()!.IsPlaying);
        Assert.Equal(5, fx.effects[3].Get<ParticleSystem>()!.AliveCount);
        Assert.False(fx.Has(EFFECT_TYPE.COLLECT));
        Assert.All(fx.effects.Take(3), e => Assert.False(e.Get<ParticleSystem>()!.IsPlaying));

        // Stopping and disabling differ: the first ends the particles, the second switches the
        // whole object off, and EnableEffect is needed to bring it back.
        fx.StopEffect(EFFECT_TYPE.AXE_ATTACK);
        Assert.False(fx.effects[3].Get<ParticleSystem>()!.IsPlaying);
        fx.DisableEffect(EFFECT_TYPE.HEAL);
        Assert.False(fx.effects[0].ActiveSelf);
        fx.EnableEffect(EFFECT_TYPE.HEAL);
        Assert.True(fx.effects[0].ActiveSelf);
    }

    [Fact]
    public void The_player_carries_every_effect_and_plays_its_clips_through_the_sound_controller()
    {
        var output = new RecordingAudioOutput();
        _w.Engine.Audio.Output = output;
        new SceneObject("ResourceManager").AddComponent<ResourceManager>();
        var sound = SoundController.Create(_w.Engine, FxSounds.Shared);
        var player = new SceneObject("Player");
        var audio = player.AddComponent<AudioManager>();
        audio.UsePlayerClips(FxSounds.Shared);
        // One clip is taken away to show that a kind without a clip is skipped without an error;
        // the loop below still asks for it.
        audio.death = null;
        var fx = EffectKit.AddCharacterEffects(player);
        _w.Step();
        // No user database here: the effect source is still at volume 0, but the voices start.
        foreach (var type in Enum.GetValues<AUDIO_TYPE>()) audio.PlayOneShot(type);
        var started = output.Calls.Where(c => c.Kind == AudioOutputCallKind.Start).Select(c => c.Clip!.Name).ToList();
        // The names come in the order of the enum values, because the loop plays them that way. A
        // kind that starts no voice is simply absent.
        Assert.Equal(["footstep", "yell", "jump", "laugh", "coin", "summon"], started);
        Assert.All(Enum.GetValues<EFFECT_TYPE>(), t => Assert.True(fx.Has(t)));
        Assert.NotNull(sound.AudioSource_EffectSound);
    }

    /// <summary>A scene pool "Spark" of two copies of a template that hides itself after 1 s.</summary>
    private static (ObjectPoolManager Pools, SceneObject Template) SparkPool<T>() where T : Component, new()
    {
        var template = Effect("Spark");
        // The template is inactive before the timed component is added, so its own time does not
        // run out while it only serves for copying.
        template.SetActive(false);
        template.AddComponent<T>();
        var obj = new SceneObject("ObjectPoolManager");
        // The manager stays inactive until its list is filled, so the "Spark" entry is already
        // there when it is switched on. Callers can spawn straight afterwards without a step.
        obj.SetActive(false);
        var pools = obj.AddComponent<ObjectPoolManager>();
        pools.pools.Add(new ObjectPoolManager.Pool { tag = "Spark", template = template, size = 2 });
        obj.SetActive(true);
        return (pools, template);
    }

    [Fact]
    public void A_pooled_effect_goes_back_to_its_pool_after_its_time_and_an_unpooled_one_is_only_hidden()
    {
        var (pools, template) = SparkPool<SelfDisable>();
        var spark = pools.SpawnFromPool("Spark", new Vector3(1, 0, 0), Quaternion.Identity)!;
        // Of the two copies one is out, so one is left waiting. The count returns to 2 only when
        // the spark is given back.
        Assert.Single(pools.poolDictionary["Spark"]);
        // 55 steps stay short of the effect's time, and the 10 that follow go past it.
        _w.Step(55);
        Assert.True(spark.ActiveSelf);
        _w.Step(10);
        Assert.False(spark.ActiveSelf);
        Assert.Equal(2, pools.poolDictionary["Spark"].Count);
        Assert.Same(pools.poolParentDic["Spark"].Transform, spark.Transform.Parent);

        // Spawned again, it hides again after its time.
        var again = pools.SpawnFromPool("Spark", Vector3.Zero, Quaternion.Identity)!;
        // The time starts afresh with each spawn; a timer that ran only once would leave the
        // reused copy visible.
        _w.Step(65);
        Assert.False(again.ActiveSelf);
        Assert.Equal(2, pools.poolDictionary["Spark"].Count);

        // A copy made directly from the template never came out of the pool. It is hidden and
        // stays live, and the waiting count must remain 2, so it is not slipped into the pool.
        var loose = SceneObject.Copy(template);
        loose.Name = "Loose Spark";
        loose.SetActive(true);
        _w.Step(65);
        Assert.False(loose.ActiveSelf);
        Assert.True(loose.IsLive());
        Assert.Equal(2, pools.poolDictionary["Spark"].Count);
    }

    [Fact]
    public void An_effect_of_the_effect_pools_is_released_to_them_and_a_loose_self_destroying_one_is_destroyed()
    {
        var manager = new SceneObject("PoolingManager").AddComponent<Core.PoolingManager>();
        var template = Effect("Hit");
        template.SetActive(false);
        template.AddComponent<SelfDestroy>().time = 0.5f;
        var pool = manager.CreatePool(template, 2, 4, false, "hit", float.PositiveInfinity);
        var hit = manager.GetObject("hit", Vector3.Zero, Quaternion.Identity)!;
        Assert.Equal(1, pool.InUseCount);
        // 35 steps go past the 0.5 s set on the template. Despite its name, SelfDestroy only
        // releases the object here: the pool's use count falls to 0 and the object is inactive but
        // live, ready for reuse.
        _w.Step(35);
        Assert.Equal(0, pool.InUseCount);
        Assert.False(hit.SceneObject.ActiveSelf);
        Assert.True(hit.IsLive());

        // Only the template is needed here. Its copy belongs to neither pool system, so the same
        // component really destroys it.
        var (_, spark) = SparkPool<SelfDestroy>();
        var loose = SceneObject.Copy(spark);
        loose.Name = "Loose";
        loose.SetActive(true);
        _w.Step(65);
        Assert.False(loose.IsLive());
    }
}
