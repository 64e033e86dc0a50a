/*
 * Turns an enemy kind into a template that is ready to be copied. Build takes the kind's numbers
 * from StatsOf, assembles body, model, behaviour component, death effect and health bar on one
 * root, then gives walkers an agent, the archer a bow and the two casters their skills. The root
 * stays inactive throughout, so no component starts before its fields and children are in place.
 * Pool then wraps a finished template in an entry keyed by its name.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds every enemy as an inactive template named after its kind (the name is its pool tag), with the
/// game's values: health, damage, pace, reach, drops, the model and its health bar, the ranged weapon
/// or the skills. Islands only place them in spawn areas.
/// </summary>
public static class EnemyKit
{
    /// <summary>
    /// The root's object tag, shared by all kinds; the pool tag is the template's own name instead.
    /// </summary>
    public const string EnemyTag = "Enemy";
    public const float RespawnTime = 20;

    /// <summary>The values of one kind.</summary>
    public sealed record Stats(float MaxHP, float Damage, int Variation, float AttackDelay, float Reach, WEAPON_TYPE WeaponRequire, int Coins, int SoulStones, float Speed);

    /// <summary>
    /// Casters have zero damage, variation and speed here because their damage sits on their skills
    /// and they get no agent to move them. Reach serves twice, as attack distance and as the
    /// agent's stopping distance. The last arm catches each kind without a row of its own, so a new
    /// kind needs its own row to avoid the shaman's values.
    /// </summary>
    public static Stats StatsOf(EnemyKind kind) => kind switch
    {
        EnemyKind.Goblin => new(20, 3, 1, 1.5f, 1.5f, WEAPON_TYPE.HAND, 3, 1, 3.2f),
        EnemyKind.Raider => new(30, 4, 1, 1.4f, 1.5f, WEAPON_TYPE.HAND, 4, 0, 3.4f),
        EnemyKind.ChiefFighter => new(80, 6, 2, 1.2f, 1.8f, WEAPON_TYPE.HAND, 10, 0, 3f),
        EnemyKind.Follower => new(25, 4, 1, 1.5f, 1.5f, WEAPON_TYPE.HAND, 0, 1, 3.3f),
        EnemyKind.Archer => new(20, 3, 1, 2f, 10, WEAPON_TYPE.BOW, 3, 0, 3f),
        EnemyKind.SwampWitch => new(200, 0, 0, 3f, 12, WEAPON_TYPE.HAND, 30, 5, 0),
        _ => new(150, 0, 0, 3f, 12, WEAPON_TYPE.BOW, 0, 5, 0),
    };

    /// <summary>
    /// Tells the kinds that stand still and fight with skills from those that walk; Build uses it
    /// to leave out the agent and to widen the health bar.
    /// </summary>
    public static bool IsCaster(EnemyKind kind) => kind is EnemyKind.SwampWitch or EnemyKind.StormShaman;

    /// <summary>The enemy template of <paramref name="kind"/>; <paramref name="coin"/> and <paramref name="soulStone"/> are the pickup templates its drops name.</summary>
    public static SceneObject Build(EnemyKind kind, SceneObject? coin, SceneObject? soulStone)
    {
        var s = StatsOf(kind);
        float scale = EnemyModels.ScaleOf(kind);
        var root = new SceneObject(kind.ToString()) { Tag = EnemyTag };
        // Switched off before any component is added. SkillEnemy, for one, collects its skills
        // when first active, and by then the skill children and autoSkill must already be set.
        root.SetActive(false);

        var body = root.AddComponent<Rigidbody>();
        // Physics must not push or drop the enemy; the walking kinds are moved by their NavAgent.
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = root.AddComponent<CapsuleCollider>();
        // The centre is half the height, so the capsule's foot stays at the root's origin at any
        // scale: at scale 1 it runs from 0 to 1.7.
        capsule.Center = new Vector3(0, 0.85f * scale, 0);
        capsule.Radius = 0.42f * scale;
        capsule.Height = 1.7f * scale;
        // A trigger, so a ring of guardians never walls the player in; hits and aiming still find it.
        capsule.IsTrigger = true;

        var model = EnemyModels.Build(kind);
        model.Transform.SetParent(root.Transform, keepWorldPose: false);
        // The relay sits on the model and finds the Enemy by searching its parents, so the model
        // has to stay below the root.
        model.AddComponent<EnemyAction>();
        var hit = new SceneObject("HitPoint", root.Transform);
        hit.Transform.LocalPosition = new Vector3(0, 1f * scale, 0);

        // The component decides how the kind fights and dies. The witch only casts and stays in
        // her death pose, the shaman adds a basic attack between casts and dies like the plain
        // enemies. AddShamanSkills further down casts to SkillEnemy and relies on this choice.
        Enemy enemy = kind switch
        {
            EnemyKind.SwampWitch => root.AddComponent<IdleWizardEnemy>(),
            EnemyKind.StormShaman => root.AddComponent<SkillEnemy>(),
            _ => root.AddComponent<Enemy>(),
        };
        enemy.maxHP = s.MaxHP;
        enemy.damage = s.Damage;
        enemy.damageVariation = s.Variation;
        enemy.attackDelay = s.AttackDelay;
        enemy.attackDistance = s.Reach;
        enemy.weaponRequire = s.WeaponRequire;
        enemy.type = ITEM_TYPE.ENEMY;
        enemy.respawnTime = RespawnTime;
        enemy.hitTransform = hit.Transform;
        enemy.collectData = Drops(kind, s, coin, soulStone);
        enemy.takeDamageClip = FxSounds.Shared.Library.Hurt;
        enemy.dieClip = FxSounds.Shared.Death;

        var die = EffectModels.Burst("DieFx", new Color(0.55f, 0.5f, 0.62f), 30, 3, 0.5f);
        die.Transform.SetParent(root.Transform, keepWorldPose: false);
        var dieFx = die.Get<ParticleSystem>()!;
        // The burst must wait for a death instead of playing at start, and must outlive it,
        // because the enemy respawns and needs the same effect again.
        dieFx.PlayOnStart = false;
        dieFx.DestroyWhenDone = false;
        // This sets only the effect's own flag; it still sleeps until the root above it is
        // activated.
        die.SetActive(true);
        enemy.dieVFX = dieFx;

        enemy.hpSlider = HealthBarKit.Build(root.Transform, EnemyModels.HeightOf(kind) + 0.35f, HealthBarKit.EnemyFill, IsCaster(kind) ? 170 : 120);

        // Without an agent a caster keeps its place. A walker halts at its reach: a goblin 1.5
        // from its target, an archer 10.
        if (!IsCaster(kind))
        {
            var agent = root.AddComponent<NavAgent>();
            agent.Speed = s.Speed;
            agent.AngularSpeed = 720;
            agent.StoppingDistance = s.Reach;
            var wander = root.AddComponent<AIMoving>();
            wander.moveRadius = 4;
            enemy.agent = agent;
        }
        if (kind == EnemyKind.Archer) AddBow(root, model, s);
        if (kind == EnemyKind.SwampWitch) AddWitchSkills(root);
        if (kind == EnemyKind.StormShaman) AddShamanSkills(root, (SkillEnemy)enemy);
        return root;
    }

    /// <summary>
    /// Adds an entry only when the count is above zero and the pickup template was given. A raider,
    /// with 4 coins and 0 soul stones, gets a single coin entry; with a null coin template its list
    /// stays empty.
    /// </summary>
    private static CollectData Drops(EnemyKind kind, Stats s, SceneObject? coin, SceneObject? soulStone)
    {
        var data = new CollectData { Name = kind + " Drops" };
        if (s.Coins > 0 && coin is not null) data.dropData.Add(new CollectData.Data { template = coin, quantity = s.Coins });
        if (s.SoulStones > 0 && soulStone is not null) data.dropData.Add(new CollectData.Data { template = soulStone, quantity = s.SoulStones });
        return data;
    }

    private static void AddBow(SceneObject root, SceneObject model, Stats s)
    {
        var bow = new SceneObject("Bow", root.Transform);
        bow.Transform.LocalPosition = new Vector3(0, 1.2f, 0.5f);
        // The weapon repeats the damage and variation already set on the Enemy, so both follow the
        // same row of StatsOf.
        var weapon = new Weapon { Name = "EnemyBow", weaponData = { type = WEAPON_TYPE.BOW, damage = s.Damage, damageVariation = s.Variation, useClip = FxSounds.Shared.Library.Whoosh } };
        var ranged = bow.AddComponent<EnemyRangeWeapon>();
        ranged.weapon = weapon;
        ranged.spawnPosition = bow.Transform;
        ranged.arrowTemplate = EffectModels.Arrow();
        ranged.animator = model.Get<Animator>();
    }

    /// <summary>
    /// Makes the common parent of a caster's skills, slightly in front of the body. Skill objects
    /// are created under it without an offset of their own, so those that use their own transform
    /// as spawn position launch from this height.
    /// </summary>
    private static Transform SkillHolder(SceneObject root, float height)
    {
        var holder = new SceneObject("Skills", root.Transform);
        holder.Transform.LocalPosition = new Vector3(0, height, 0.4f);
        return holder.Transform;
    }

    /// <summary>
    /// Gives each skill an object of its own, so it has its own transform and can be found by the
    /// caster's search through its children.
    /// </summary>
    private static T AddSkill<T>(Transform holder, string name, float damage, int variation) where T : Skill, new()
    {
        var obj = new SceneObject(name, holder);
        var skill = obj.AddComponent<T>();
        skill.damage = damage;
        skill.damageVariation = variation;
        return skill;
    }

    /// <summary>Fireball rain 8 ± 2, a fan of bolts 6 ± 1, a frost blast 10 ± 2.</summary>
    private static void AddWitchSkills(SceneObject root)
    {
        var holder = SkillHolder(root, 1.6f);
        var marker = EffectModels.AimMarker();
        // The caster picks a random index into its collected skills and hands the same index to
        // the animator as AttackType. Adding, removing or reordering skills can therefore pair a
        // skill with another animation.
        var fire = AddSkill<FireBallSkill>(holder, "FireBall", 8, 2);
        fire.radius = 4;
        fire.aimTemplate = marker;
        fire.skillTemplate = EffectModels.Fireball();
        fire.isShakeCamera = true;
        fire.shakePower = 1.5f;
        fire.shakeDuration = 0.4f;
        var fan = AddSkill<CircleRangeSkill>(holder, "CircleRange", 6, 1);
        fan.radius = 8;
        fan.fov = 120;
        fan.aimTemplate = marker;
        fan.skillTemplate = EffectModels.Bolt("SwampBolt", Color.FromHex("#9BE15D"));
        var frost = AddSkill<FrostAttackSkill>(holder, "Frost", 10, 2);
        frost.spawnPosition = frost.Transform;
        frost.skillTemplate = EffectModels.FrostShard();
        frost.isShakeCamera = true;
        frost.shakePower = 1;
        frost.shakeDuration = 0.3f;
    }

    /// <summary>Basic bolts 5; a charged beam 10 and a lightning chain 8, with flashes, shake and zoom.</summary>
    private static void AddShamanSkills(SceneObject root, SkillEnemy shaman)
    {
        var holder = SkillHolder(root, 1.5f);
        // The search includes inactive objects because the root is still switched off. If the
        // model has no such part, orb is null and the chain skill below leaves out the colour
        // change.
        var orb = root.GetAllInChildren<MeshRenderer>(true).FirstOrDefault(r => r.Name == "TotemOrb");
        var bolt = AddSkill<ShootSkill>(holder, "Bolt", 5, 0);
        bolt.spawnPosition = bolt.Transform;
        bolt.skillTemplate = EffectModels.Bolt("StormBolt", Color.FromHex("#A9E5FF"));
        // Has to be set before the shaman is first active: CollectSkills leaves out exactly this
        // object, so the random casts choose between Laser and Chain while the bolt is fired by
        // Attack.
        shaman.autoSkill = bolt;
        var laser = AddSkill<LaserBeamSkill>(holder, "Laser", 10, 0);
        laser.spawnPosition = laser.Transform;
        laser.skillTemplate = EffectModels.Beam("StormBeam", Color.FromHex("#3FA9F5"), 1);
        laser.isZoomCamera = true;
        laser.zoomAmount = 6;
        var chain = AddSkill<VfxChainSkill>(holder, "Chain", 8, 0);
        chain.spawnPosition = chain.Transform;
        chain.skillTemplate = EffectModels.Chain("StormChain", Color.FromHex("#8FD3FF"), 1);
        chain.isShakeCamera = true;
        chain.shakePower = 1.5f;
        chain.shakeDuration = 0.5f;
        chain.isChangeMeshColor = orb is not null;
        chain.meshRenderer = orb;
        chain.meshColorToChange = new Color(0.6f, 0.9f, 1.2f);
    }

    /// <summary>The pool entry of an enemy template: what its spawn entries place, plus 2.</summary>
    public static ObjectPoolManager.Pool Pool(SceneObject template, int spawned)
        => new() { tag = template.Name, template = template, size = spawned + 2 };
}
