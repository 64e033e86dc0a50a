/*
 * Each test builds a private Scene with ground, a caster at the origin and a target holding 1000
 * health, adds a skill as the caster's child and drives its routines through simulated frames.
 * Damage is checked from two sides: the health the target lost (Dealt) and the figures the skill
 * reported back to the caster (done). A full cast goes through Prepare, Use and Clear in that
 * order, while several tests call just one or two of these to isolate a phase. The shared test
 * collection keeps these tests from running in parallel with others that use the same engine
 * singletons.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The seven skills: what each deals through its projectile, beam, chain or lunge, and their particular shapes and timings.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class SkillTests
{
    /// <summary>Counts the hits reported back to the caster and runs the skills' routines.</summary>
    private sealed class Caster : Component, IAttackAction
    {
        /// <summary>
        /// Holds one entry per report in the order they arrive, so a test can check both how many
        /// hits were reported and how large they were.
        /// </summary>
        public readonly List<float> done = new();
        public void Attack() { }
        public void AttackDone(float damage) => done.Add(damage);
        public void Run(IEnumerator routine) => StartRoutine(routine);
    }

    /// <summary>
    /// Owns the world, which Dispose tears down, so each test must hold the scene in a using
    /// declaration.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        /// <summary>
        /// A field initialiser runs before the constructor body, so the world already exists when
        /// the first SceneObject is created there.
        /// </summary>
        public readonly TestWorld World = new(withDatabase: false);
        public readonly Caster Caster;
        public readonly Damageable CasterHealth;
        public readonly Damageable Target;
        public readonly Transform Hit;

        public Scene(Vector3 target)
        {
            var ground = new SceneObject("Ground") { Tag = "Ground" };
            var box = ground.AddComponent<BoxCollider>();
            box.Size = new Vector3(200, 1, 200);
            // The box is 1 high and centred at -0.5, which puts its top at height 0, the level the
            // caster and target stand on.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);

            var caster = new SceneObject("Caster");
            CasterHealth = caster.AddComponent<Damageable>();
            CasterHealth.maxHP = 100;
            Caster = caster.AddComponent<Caster>();

            var t = new SceneObject("Target");
            t.Transform.Position = target;
            // The target is kinematic, so gravity and impacts leave it where the test put it and
            // distances stay exact.
            t.AddComponent<Rigidbody>().IsKinematic = true;
            var sphere = t.AddComponent<SphereCollider>();
            sphere.Radius = 1;
            // With radius 1 and its centre at height 1 the sphere spans heights 0 to 2, and the
            // hit point created below sits exactly at its centre.
            sphere.Center = new Vector3(0, 1, 0);
            sphere.IsTrigger = true;
            Target = t.AddComponent<Damageable>();
            // Far above any damage dealt here, so the target survives each cast and Dealt is not
            // cut short by death.
            Target.maxHP = 1000;
            var hit = new SceneObject("HitPoint", t.Transform);
            hit.Transform.LocalPosition = new Vector3(0, 1, 0);
            Target.hitTransform = hit.Transform;
            Hit = hit.Transform;
            World.Step(2);
        }

        /// <summary>
        /// Total health lost since the start, which is right only while nothing heals the target or
        /// changes maxHP.
        /// </summary>
        public float Dealt => Target.maxHP - Target.HP;

        /// <summary>
        /// Creates the skill at height 1, level with the target's hit point, with base damage 10
        /// and variation 2. The configure callback runs before the world steps, so templates and
        /// spawn points are in place by the skill's first frame, and it may override the damage
        /// values.
        /// </summary>
        public T Add<T>(Action<T>? configure = null) where T : Skill, new()
        {
            var obj = new SceneObject(typeof(T).Name, Caster.Transform);
            obj.Transform.LocalPosition = new Vector3(0, 1, 0);
            var skill = obj.AddComponent<T>();
            skill.damage = 10;
            skill.damageVariation = 2;
            configure?.Invoke(skill);
            World.Step();
            return skill;
        }

        /// <summary>
        /// Runs a whole cast. The seconds argument must cover the skill's flight or beam time,
        /// because Clear starts once it has passed; another 1.5 seconds then let the clean-up
        /// finish before the test looks at the result.
        /// </summary>
        public void Cast(Skill skill, float multiplier, float seconds)
        {
            skill.Prepare(Caster.Transform, Hit, multiplier);
            Caster.Run(skill.Use(Caster.Transform, Hit));
            StepSeconds(seconds);
            Caster.Run(skill.Clear(Caster.Transform, Hit));
            StepSeconds(1.5f);
        }

        /// <summary>
        /// Sixty steps make one second, and a fraction is rounded up so that at least the requested
        /// time passes: 0.25 s gives 15 steps and 0.01 s gives 1.
        /// </summary>
        public void StepSeconds(float s) => World.Step((int)MathF.Ceiling(s * 60));

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// The multiplier separates two groups. Laser, Shoot, Chain and Melee deal exactly 10 × 1.5 =
    /// 15, without variation, while Frost and FireBall stay within 10 - 2 and 10 + 2, so the
    /// multiplier does not reach them. CircleRange is expected to miss this target altogether.
    /// </summary>
    public static TheoryData<string, float, float> Kinds => new()
    {
        // skill, least and most damage dealt with damage 10 ± 2 and multiplier 1.5
        { "Frost", 8, 12 },
        { "Laser", 15, 15 },
        { "Shoot", 15, 15 },
        { "Chain", 15, 15 },
        { "Melee", 15, 15 },
        { "FireBall", 8, 12 },
        { "CircleRange", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachSkillDealsItsDamageOnceAndReportsIt(string kind, float least, float most)
    {
        using var s = new Scene(new Vector3(0, 0, 6));
        // An unlisted kind falls through to CircleRangeSkill, so a new row in Kinds needs its own
        // arm here or it would silently test the fan instead.
        Skill skill = kind switch
        {
            "Frost" => s.Add<FrostAttackSkill>(k => { k.skillTemplate = EffectModels.FrostShard(); k.spawnPosition = k.Transform; }),
            "Laser" => s.Add<LaserBeamSkill>(k => { k.skillTemplate = EffectModels.Beam("Beam", Color.White, 1); k.spawnPosition = k.Transform; }),
            "Shoot" => s.Add<ShootSkill>(k => { k.skillTemplate = EffectModels.Bolt("Bolt", Color.White); k.spawnPosition = k.Transform; }),
            "Chain" => s.Add<VfxChainSkill>(k => { k.skillTemplate = EffectModels.Chain("Chain", Color.White, 1); k.spawnPosition = k.Transform; }),
            "Melee" => s.Add<MeleeCombatSkill>(k => k.radius = 2),
            "FireBall" => s.Add<FireBallSkill>(k => { k.skillTemplate = EffectModels.Fireball(); k.aimTemplate = EffectModels.AimMarker(); }),
            _ => s.Add<CircleRangeSkill>(k => { k.skillTemplate = EffectModels.Bolt("Bolt", Color.White); k.aimTemplate = EffectModels.AimMarker(); k.radius = 8; }),
        };
        s.Cast(skill, 1.5f, 3.5f);
        Assert.InRange(s.Dealt, least, most);
        // Comparing with a one-element list proves that there was a single report and that it
        // equals the health lost. The row expecting no damage skips this check.
        if (most > 0) Assert.Equal([s.Dealt], s.Caster.done);
    }

    [Fact]
    public void AimedAtNothingDamagableTheSkillsDoNothing()
    {
        using var s = new Scene(new Vector3(0, 0, 6));
        // A bare transform without a Damageable, which each of the three skills must accept
        // without throwing, launching a projectile or reporting a hit.
        var nothing = new SceneObject("Post").Transform;
        foreach (var skill in new Skill[]
        {
            s.Add<FrostAttackSkill>(k => k.skillTemplate = EffectModels.FrostShard()),
            s.Add<ShootSkill>(k => k.skillTemplate = EffectModels.Bolt("Bolt", Color.White)),
            s.Add<MeleeCombatSkill>(),
        })
            s.Caster.Run(skill.Use(s.Caster.Transform, nothing));
        // Three seconds leave room for a delayed launch or hit to show up before the absence is
        // asserted.
        s.StepSeconds(3);
        Assert.Empty(SceneObject.FindAll<ProjectileWeapon>());
        Assert.Empty(s.Caster.done);
    }

    [Fact]
    public void FireballsRainAroundTheTargetAndOnlyTheOneUnderItHits()
    {
        // The number and places of the fireballs are random, so three fixed seeds give repeatable
        // variety. Each pass has its own scene, disposed at the end of the pass before the next
        // one is created.
        for (int seed = 0; seed < 3; seed++)
        {
            using var s = new Scene(new Vector3(0, 0, 6));
            s.World.Engine.Random.Seed(seed);
            var fire = s.Add<FireBallSkill>(k => { k.skillTemplate = EffectModels.Fireball(); k.aimTemplate = EffectModels.AimMarker(); });
            s.Caster.Run(fire.Use(s.Caster.Transform, s.Hit));
            s.StepSeconds(1.3f);
            int thrown = SceneObject.FindAll<ProjectileWeapon>().Length;
            // Counted at 1.3 seconds, while the thrown fireballs still exist; by the later check
            // they may have landed and gone.
            Assert.InRange(thrown, 5, 9);
            s.StepSeconds(3);
            Assert.InRange(s.Dealt, 8, 12);
            // Several fireballs fall, yet a single report and damage of at most 12 show that the
            // others missed.
            Assert.Single(s.Caster.done);
        }
    }

    /// <summary>
    /// The fan spreads 180 degrees over ten markers, so the step is 180 / 10 = 18. Marker 0 lies at
    /// 0 degrees, marker 5 at -90 and the last at -162, not -180.
    /// </summary>
    [Fact]
    public void TheFanLaunchesTenProjectilesAtMarkersEighteenDegreesApart()
    {
        using var s = new Scene(new Vector3(0, 0, 6));
        var fan = s.Add<CircleRangeSkill>(k => { k.skillTemplate = EffectModels.Bolt("Bolt", Color.White); k.fov = 180; k.radius = 8; });
        s.Caster.Run(fan.Use(s.Caster.Transform, s.Hit));
        s.StepSeconds(1.1f);
        var all = SceneObject.FindAll<SelfDestroy>();
        // Markers are found by name, target0 to target9, and Single throws if one is missing or
        // appears twice, which also guards against leftovers.
        var markers = Enumerable.Range(0, 10).Select(k => all.Single(m => m.Name == "target" + k).Transform.Position).ToList();
        Assert.Equal(10, SceneObject.FindAll<ProjectileWeapon>().Length);
        for (int k = 0; k < 10; k++)
        {
            Assert.Equal(25, markers[k].Y, 3);
            // The caster stands at the origin, so the length of a marker's X and Z is its distance
            // from the caster and must equal the radius.
            Assert.Equal(8, new Vector2(markers[k].X, markers[k].Z).Length(), 3);
            float angle = MathF.Atan2(markers[k].Z, markers[k].X) * 180 / MathF.PI;
            // Atan2 returns angles from -180 to 180, while the expected ones run from 0 down.
            // Positive results are shifted by a full turn, and the threshold of 1 rather than 0
            // keeps a tiny rounding error at marker 0 from becoming almost -360.
            Assert.Equal(0 - 18 * k, angle > 1 ? angle - 360 : angle, 2);
        }
    }

    [Fact]
    public void TheLungeClosesToWithinReachAndStepsBackAfterTheClear()
    {
        using var s = new Scene(new Vector3(0, 0, 10));
        var melee = s.Add<MeleeCombatSkill>(k => k.radius = 2);
        // Prepare alone starts the lunge, so Use is not called and no hit plays a part here.
        melee.Prepare(s.Caster.Transform, s.Target.Transform, 1);
        s.StepSeconds(0.25f);
        // A quarter of a second in, the caster must be under way but not yet there, which rules
        // out an instant jump.
        Assert.InRange(s.Caster.Transform.Position.Z, 1, 8.7f);
        s.StepSeconds(0.3f);
        // The target is at 10, so the caster stops 1.25 short of it, well inside the reach of 2.
        Assert.Equal(8.75f, s.Caster.Transform.Position.Z, 3);
        s.Caster.Run(melee.Clear(s.Caster.Transform, s.Target.Transform));
        s.StepSeconds(1.2f);
        Assert.Equal(0, s.Caster.Transform.Position.Z, 3);
    }

    [Fact]
    public void AChargedShotGrowsInBeforeItFlies()
    {
        using var s = new Scene(new Vector3(0, 0, 6));
        var shoot = s.Add<ShootSkill>(k => { k.skillTemplate = EffectModels.Bolt("Bolt", Color.White); k.spawnPosition = k.Transform; k.isChargeSkill = true; k.chargeTime = 1.5f; });
        s.Caster.Run(shoot.Use(s.Caster.Transform, s.Hit));
        s.StepSeconds(0.1f);
        var bolt = SceneObject.FindAll<ProjectileWeapon>().Single();
        var start = bolt.Transform.Position;
        // The bolt appears at once but small, and grows during the charge time of 1.5 seconds.
        Assert.True(bolt.Transform.LocalScale.X < 0.2f);
        s.StepSeconds(1.2f);
        // About 1.3 seconds have passed, still inside the charge, so the bolt must not have moved
        // or hurt anything.
        Assert.Equal(start, bolt.Transform.Position);
        Assert.Equal(0, s.Dealt);
        s.StepSeconds(1.5f);
        // Without Prepare no multiplier is set, so the plain base damage of 10 arrives.
        Assert.Equal(10, s.Dealt);
    }

    [Fact]
    public void AChainFromACasterThatDiedMeanwhileDoesNothing()
    {
        using var s = new Scene(new Vector3(0, 0, 6));
        var chain = s.Add<VfxChainSkill>(k => { k.skillTemplate = EffectModels.Chain("Chain", Color.White, 1); k.spawnPosition = k.Transform; });
        s.Caster.Run(chain.Use(s.Caster.Transform, s.Hit));
        s.StepSeconds(0.3f);
        // Health is set directly between the cast and the strike, so the chain has begun but has
        // not yet dealt damage. The skill must look at the caster again before it strikes.
        s.CasterHealth.hp = 0;
        s.StepSeconds(1.5f);
        Assert.Equal(0, s.Dealt);
        Assert.Empty(s.Caster.done);
        Assert.DoesNotContain(SceneObject.FindAll<ParticleSystem>(), p => p.Name == "ChainBurst");
    }
}
