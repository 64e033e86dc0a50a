/*
 * Turns a small table of values into complete dragon templates. BuildAll walks the table and Build
 * assembles each one: physics body, model, ride point, stats, pet components, health bar and
 * finally three skills. Each template root is switched off before its components are added and is
 * returned that way, so a user has to activate it or a copy of it. The dragon's name is the key
 * throughout: it selects the look, the egg, the avatar icon and the skill set.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The four dragons as inactive pet templates (the catalogue's pets, in unlock order): their stats,
/// skills for the three strengths, health bar, egg and avatar.
/// </summary>
public static class PetKit
{
    /// <summary>
    /// Name must be one that DragonModels knows and that GameIcons has in capitals; the numbers are
    /// copied into GenericStats unchanged.
    /// </summary>
    public sealed record Values(string Name, float HP, float Damage, int Variation, float MoveSpeed);

    /// <summary>
    /// The order matters: BuildAll keeps it, and the duel staging takes the first entry of the pet
    /// list as its dragon.
    /// </summary>
    public static readonly IReadOnlyList<Values> All =
    [
        new("Emberwing", 100, 10, 2, 3),
        new("Frostfang", 120, 9, 2, 3),
        new("Stormclaw", 110, 11, 3, 3),
        new("Duskscale", 140, 12, 2, 3),
    ];

    public static List<SceneObject> BuildAll(IconAtlas icons)
    {
        var list = new List<SceneObject>();
        foreach (var v in All) list.Add(Build(v, icons));
        return list;
    }

    public static SceneObject Build(Values v, IconAtlas icons)
    {
        var look = DragonModels.LookOf(v.Name);
        var root = new SceneObject(v.Name);
        // Switched off while still empty, so that the components added below do not start on a
        // half-built pet.
        root.SetActive(false);
        var body = root.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the body is moved by code and not by forces; the capsule
        // is a trigger, so it reports contact without blocking.
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = root.AddComponent<CapsuleCollider>();
        // A centre at 0.85 with a height of 1.7 makes the capsule run from 0 to 1.7, so its foot
        // rests on the root's origin.
        capsule.Center = new Vector3(0, 0.85f, 0);
        capsule.Radius = 0.6f;
        capsule.Height = 1.7f;
        capsule.IsTrigger = true;
        // The same 1.2 scales the health bar's height further down; change both together or the
        // bar will float or sink into the head.
        var model = DragonModels.Build(v.Name, 1.2f);
        model.Transform.SetParent(root.Transform, keepWorldPose: false);
        var ride = new SceneObject("RidePosition", root.Transform);
        ride.Transform.LocalPosition = new Vector3(0, 1.4f, 0);

        var stats = new GenericStats
        {
            Name = v.Name + " Stats",
            name = v.Name,
            HP = v.HP,
            damage = v.Damage,
            damageVariation = v.Variation,
            moveSpeed = v.MoveSpeed,
            avatar = icons.Get(GameIcons.DragonAvatar(v.Name)),
            eggTemplate = EggTemplate(v.Name),
            attackTemplate = EffectModels.Bolt(v.Name + "Bolt", look.Wing),
        };
        var pet = root.AddComponent<PetController>();
        pet.stats = stats;
        pet.ridePosition = ride.Transform;
        root.AddComponent<PetAttack>();
        root.AddComponent<PetMovement>();
        HealthBarKit.Build(root.Transform, DragonModels.Height * 1.2f + 0.4f, look.Body, 150).isAutoHide = false;
        AddSkills(root, v.Name, look);
        return root;
    }

    /// <summary>
    /// Builds the egg under its own name and switched off, a separate object that is not parented
    /// to the pet.
    /// </summary>
    private static SceneObject EggTemplate(string dragon)
    {
        var egg = DragonModels.Egg(dragon, 1.3f);
        egg.Name = dragon + "Egg";
        egg.SetActive(false);
        return egg;
    }

    private static T Skill<T>(Transform holder, string name) where T : Skill, new()
    {
        var obj = new SceneObject(name, holder);
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Sets the spawn point on the four skill types listed here; a skill of another type passes
    /// through unchanged.
    /// </summary>
    private static void Aim(Skill s, Transform at) 
    {
        switch (s)
        {
            case ShootSkill shoot: shoot.spawnPosition = at; break;
            case LaserBeamSkill laser: laser.spawnPosition = at; break;
            case FrostAttackSkill frost: frost.spawnPosition = at; break;
            case MeleeCombatSkill melee: melee.spawnPosition = at; break;
        }
    }

    /// <summary>Skills 0, 1 and 2 (strengths 1.0, 1.5 and 2.0) in the order the attack picks them.</summary>
    private static void AddSkills(SceneObject root, string dragon, DragonModels.Look look)
    {
        // One holder in front of the chest parents the skills and is also their spawn point, so
        // moving it moves the origin of every aimed attack.
        var holder = new SceneObject("Skills", root.Transform).Transform;
        holder.LocalPosition = new Vector3(0, 1.6f, 0.9f);
        // A single marker is built per dragon and shared by its three skills as their template.
        var marker = EffectModels.AimMarker();
        // The last arm serves Emberwing and also any name not listed, so a new dragon without its
        // own arm gets the fire set. Each array must keep three entries, weakest first.
        Skill[] skills = dragon switch
        {
            "Frostfang" => [Skill<ShootSkill>(holder, "IceShard"), Skill<FrostAttackSkill>(holder, "FrostAttack"), Skill<VfxChainSkill>(holder, "FrostChain")],
            "Stormclaw" => [Skill<ShootSkill>(holder, "Spark"), Skill<VfxChainSkill>(holder, "Lightning"), Skill<CircleRangeSkill>(holder, "Storm")],
            "Duskscale" => [Skill<MeleeCombatSkill>(holder, "Bite"), Skill<ShootSkill>(holder, "ShadowBolt"), Skill<LaserBeamSkill>(holder, "DuskBeam")],
            _ => [Skill<ShootSkill>(holder, "FireBolt"), Skill<FireBallSkill>(holder, "FireBall"), Skill<LaserBeamSkill>(holder, "FlameBeam")],
        };
        foreach (var s in skills)
        {
            Aim(s, holder);
            s.aimTemplate = marker;
            // Effects are chosen by skill type, not by dragon. Bolts, chains and beams take the
            // dragon's wing colour, while the fireball and frost shard look alike for whoever uses
            // them.
            switch (s)
            {
                case VfxChainSkill: s.skillTemplate = EffectModels.Chain(dragon + "Chain", look.Wing, 1); break;
                case ShootSkill: s.skillTemplate = EffectModels.Bolt(dragon + "Bolt", look.Wing); break;
                case FireBallSkill fire:
                    fire.skillTemplate = EffectModels.Fireball();
                    fire.minProjectile = 5;
                    fire.maxProjectile = 10;
                    fire.radius = 3;
                    break;
                case LaserBeamSkill laser:
                    laser.skillTemplate = EffectModels.Beam(dragon + "Beam", look.Wing, 1);
                    laser.isChargeSkill = true;
                    laser.chargeTime = 1;
                    laser.isZoomCamera = true;
                    laser.zoomAmount = 10;
                    break;
                case FrostAttackSkill: s.skillTemplate = EffectModels.FrostShard(); break;
                case CircleRangeSkill circle:
                    circle.skillTemplate = EffectModels.Bolt(dragon + "Storm", look.Wing);
                    circle.fov = 120;
                    circle.radius = 8;
                    break;
                case MeleeCombatSkill: s.radius = 2; break;
            }
            // Applied after the switch, so all skills shake the camera equally and a value set
            // inside a case would be overwritten.
            s.isShakeCamera = true;
            s.shakePower = 1;
            s.shakeDuration = 0.3f;
        }
    }
}
