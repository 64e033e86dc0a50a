using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The character figure's clips and state machine (shared data assets, built once).
/// <para>States: Idle (default), Run, Attack, TakeDamage, Die, Revival. Parameters: bool "Move" (Idle ⇄
/// Run), bool "Attack" (into Attack; the attack clip loops while "Attack" is set and goes back to Idle at
/// the end of a loop once it is cleared; "Move" cuts it short), triggers "TakeDamage" (a flinch from
/// Idle, Run or Attack), "Die" (from any state) and "Revival" (from Die, back to Idle). "AttackType" is
/// read by no transition: the weapon's override picks the attack clip.</para>
/// <para>Events: each attack clip calls "DoAttack" once per loop at its strike; the run clips call
/// "Move" at each foot contact (twice per loop). Handlers are methods of those names on a component of
/// the animator's object (the model root).</para>
/// <para>Per weapon, <see cref="Overrides"/> gives the (original, replacement) pairs for Idle, Run and
/// Attack and <see cref="OverrideController"/> an override controller built from them.</para>
/// </summary>
public static class CharacterAnimations
{
    public const string MoveParameter = "Move";
    public const string AttackParameter = "Attack";
    public const string DieTrigger = "Die";
    public const string RevivalTrigger = "Revival";
    public const string TakeDamageTrigger = "TakeDamage";
    public const string AttackTypeParameter = "AttackType";

    /// <summary>Handler called at the strike of every attack clip.</summary>
    public const string StrikeEvent = "DoAttack";
    /// <summary>Handler called at each foot contact of the run clips.</summary>
    public const string FootstepEvent = "Move";

    public const string IdleState = "Idle";
    public const string RunState = "Run";
    public const string AttackState = "Attack";
    public const string TakeDamageState = "TakeDamage";
    public const string DieState = "Die";
    public const string RevivalState = "Revival";

    /// <summary>How far the arms hang out from the body at rest (degrees about z).</summary>
    public const float ArmSplay = 7f;

    private static readonly Lazy<Set> s_set = new(Build);

    /// <summary>The base state machine, playing the empty-handed clips.</summary>
    public static AnimatorController Controller => s_set.Value.Controller;

    public static AnimationClip Idle => s_set.Value.Idle;
    public static AnimationClip Run => s_set.Value.Run;
    public static AnimationClip TakeDamage => s_set.Value.TakeDamage;
    public static AnimationClip Die => s_set.Value.Die;
    public static AnimationClip Revival => s_set.Value.Revival;

    /// <summary>The attack clip of a weapon (the hand's punch is the base controller's).</summary>
    public static AnimationClip AttackClip(WeaponModelKind kind) => s_set.Value.Weapons[kind].Attack;

    /// <summary>The (original, replacement) pairs that give a weapon its idle, run and attack clips (none for the hand).</summary>
    public static IReadOnlyList<(AnimationClip Original, AnimationClip Replacement)> Overrides(WeaponModelKind kind) => s_set.Value.Weapons[kind].Pairs;

    /// <summary>An override controller per weapon (shared; the hand's replaces nothing).</summary>
    public static AnimatorOverrideController OverrideController(WeaponModelKind kind) => s_set.Value.Weapons[kind].Override;

    private sealed record WeaponSet(AnimationClip Attack, (AnimationClip, AnimationClip)[] Pairs, AnimatorOverrideController Override);

    private sealed record Set(AnimatorController Controller, AnimationClip Idle, AnimationClip Run, AnimationClip TakeDamage,
        AnimationClip Die, AnimationClip Revival, Dictionary<WeaponModelKind, WeaponSet> Weapons);

    private static Set Build()
    {
        var idle = IdleClip("Idle", null);
        var run = RunClip("Run", null);
        var punch = PunchClip();
        var hurt = TakeDamageClip();
        var die = DieClip();
        var revival = RevivalClip();

        var c = new AnimatorController("Character");
        var sIdle = c.AddState(IdleState, idle);
        var sRun = c.AddState(RunState, run);
        var sAttack = c.AddState(AttackState, punch);
        var sHurt = c.AddState(TakeDamageState, hurt);
        var sDie = c.AddState(DieState, die);
        var sRevival = c.AddState(RevivalState, revival);

        c.AddAnyStateTransition(sDie).WhenTrigger(DieTrigger).CrossFade(0.1f);
        sDie.AddTransition(sRevival).WhenTrigger(RevivalTrigger).CrossFade(0.1f);
        sRevival.AddTransition(sIdle).AtExitTime(1).CrossFade(0.15f);

        sIdle.AddTransition(sHurt).WhenTrigger(TakeDamageTrigger).CrossFade(0.05f);
        sIdle.AddTransition(sAttack).When(AttackParameter).When(MoveParameter, false).CrossFade(0.08f);
        sIdle.AddTransition(sRun).When(MoveParameter).CrossFade(0.1f);

        sRun.AddTransition(sHurt).WhenTrigger(TakeDamageTrigger).CrossFade(0.05f);
        sRun.AddTransition(sIdle).When(MoveParameter, false).CrossFade(0.12f);

        sAttack.AddTransition(sHurt).WhenTrigger(TakeDamageTrigger).CrossFade(0.05f);
        sAttack.AddTransition(sRun).When(MoveParameter).CrossFade(0.1f);
        sAttack.AddTransition(sIdle).When(AttackParameter, false).AtExitTime(1).CrossFade(0.12f);

        sHurt.AddTransition(sRun).When(MoveParameter).AtExitTime(0.6f).CrossFade(0.1f);
        sHurt.AddTransition(sAttack).When(AttackParameter).AtExitTime(0.8f).CrossFade(0.08f);
        sHurt.AddTransition(sIdle).AtExitTime(1).CrossFade(0.1f);

        var weapons = new Dictionary<WeaponModelKind, WeaponSet>
        {
            [WeaponModelKind.Hand] = new(punch, [], new AnimatorOverrideController(c, "Character (Hand)")),
        };
        Add(weapons, c, WeaponModelKind.Axe, idle, run, punch, AxeChopClip(), new Vector3(-28, 0, ArmSplay));
        Add(weapons, c, WeaponModelKind.PickAxe, idle, run, punch, PickaxeSwingClip(), new Vector3(-28, 0, ArmSplay));
        Add(weapons, c, WeaponModelKind.Bow, idle, run, punch, BowDrawClip(), new Vector3(-18, 0, ArmSplay + 4));
        Add(weapons, c, WeaponModelKind.FishingRod, idle, run, punch, RodCastClip(), new Vector3(-32, 0, ArmSplay));
        Add(weapons, c, WeaponModelKind.Mower, idle, run, punch, MowerSweepClip(), new Vector3(-40, 0, ArmSplay));
        return new Set(c, idle, run, hurt, die, revival, weapons);
    }

    private static void Add(Dictionary<WeaponModelKind, WeaponSet> weapons, AnimatorController c, WeaponModelKind kind,
        AnimationClip idle, AnimationClip run, AnimationClip punch, AnimationClip attack, Vector3 holdArm)
    {
        var idleHold = IdleClip("Idle " + kind, holdArm);
        var runHold = RunClip("Run " + kind, holdArm);
        (AnimationClip, AnimationClip)[] pairs = [(idle, idleHold), (run, runHold), (punch, attack)];
        var o = new AnimatorOverrideController(c, "Character (" + kind + ")");
        foreach (var (from, to) in pairs) o[from] = to;
        weapons[kind] = new WeaponSet(attack, pairs, o);
    }

    // ---- clips -------------------------------------------------------------------------------------

    private static Vector3 RestArmL => new(0, 0, -ArmSplay);
    private static Vector3 RestArmR => new(0, 0, ArmSplay);

    /// <summary>Breathing in place; with a tool, the right arm holds it forward.</summary>
    private static AnimationClip IdleClip(string name, Vector3? holdArm)
    {
        var k = new Keys(name, 1.6f, loop: true);
        var hips = CharacterModel.HipsRest;
        k.Pos(CharacterModel.HipsName, (0, hips), (0.8f, hips - new Vector3(0, 0.015f, 0)), (1.6f, hips));
        k.Rot(CharacterModel.SpineName, (0, new(0, 0, 0)), (0.8f, new(3, 0, 0)), (1.6f, new(0, 0, 0)));
        k.Rot(CharacterModel.HeadName, (0, new(0, 0, 0)), (0.8f, new(-3, 4, 0)), (1.6f, new(0, 0, 0)));
        k.Rot(CharacterModel.LeftArmName, (0, RestArmL), (0.8f, RestArmL + new Vector3(4, 0, -3)), (1.6f, RestArmL));
        var r = holdArm ?? RestArmR;
        k.Rot(CharacterModel.RightArmName, (0, r), (0.8f, r + new Vector3(holdArm is null ? 4 : -3, 0, 3)), (1.6f, r));
        return k.Build();
    }

    /// <summary>A bouncy run: legs and arms swing in opposition, a footstep at each contact.</summary>
    private static AnimationClip RunClip(string name, Vector3? holdArm)
    {
        const float L = 0.6f, h = L / 2, q = L / 4;
        var k = new Keys(name, L, loop: true);
        var hips = CharacterModel.HipsRest;
        var low = hips - new Vector3(0, 0.06f, 0);
        var high = hips + new Vector3(0, 0.03f, 0);
        k.Pos(CharacterModel.HipsName, (0, low), (q, high), (h, low), (h + q, high), (L, low));
        k.Rot(CharacterModel.HipsName, (0, new(0, 8, 0)), (h, new(0, -8, 0)), (L, new(0, 8, 0)));
        k.Rot(CharacterModel.SpineName, (0, new(13, -7, 0)), (h, new(13, 7, 0)), (L, new(13, -7, 0)));
        k.Rot(CharacterModel.HeadName, (0, new(-9, 0, 0)), (q, new(-11, 0, 0)), (h, new(-9, 0, 0)), (h + q, new(-11, 0, 0)), (L, new(-9, 0, 0)));
        k.Rot(CharacterModel.LeftLegName, (0, new(-40, 0, 0)), (h, new(40, 0, 0)), (L, new(-40, 0, 0)));
        k.Rot(CharacterModel.RightLegName, (0, new(40, 0, 0)), (h, new(-40, 0, 0)), (L, new(40, 0, 0)));
        k.Rot(CharacterModel.LeftArmName, (0, new(55, 0, -12)), (h, new(-58, 0, -12)), (L, new(55, 0, -12)));
        if (holdArm is { } a)
            k.Rot(CharacterModel.RightArmName, (0, a + new Vector3(-10, 0, 3)), (h, a + new Vector3(10, 0, 3)), (L, a + new Vector3(-10, 0, 3)));
        else
            k.Rot(CharacterModel.RightArmName, (0, new(-58, 0, 12)), (h, new(55, 0, 12)), (L, new(-58, 0, 12)));
        k.Event(0.04f, FootstepEvent);
        k.Event(h + 0.04f, FootstepEvent);
        return k.Build();
    }

    /// <summary>The empty hand: a quick jab with a twist of the body.</summary>
    private static AnimationClip PunchClip()
    {
        var k = new Keys("Attack Hand", 0.55f, loop: true);
        var hips = CharacterModel.HipsRest - new Vector3(0, 0.03f, 0);
        k.Pos(CharacterModel.HipsName, (0, hips));
        k.Rot(CharacterModel.SpineName, (0, new(4, 0, 0)), (0.18f, new(0, -24, 0)), (0.28f, new(10, 22, 0)), (0.55f, new(4, 0, 0)));
        k.Rot(CharacterModel.RightArmName, (0, new(-20, 0, 14)), (0.18f, new(30, 0, 22)), (0.28f, new(-95, 0, 4)), (0.4f, new(-85, 0, 6)), (0.55f, new(-20, 0, 14)));
        k.Rot(CharacterModel.LeftArmName, (0, new(-55, 0, -18)), (0.28f, new(-40, 0, -24)), (0.55f, new(-55, 0, -18)));
        k.Rot(CharacterModel.LeftLegName, (0, new(-16, 0, 0)));
        k.Rot(CharacterModel.RightLegName, (0, new(12, 0, 0)));
        k.Event(0.28f, StrikeEvent);
        return k.Build();
    }

    /// <summary>The axe: raised over the shoulder with both hands, then a chop down and forward.</summary>
    private static AnimationClip AxeChopClip()
    {
        var k = new Keys("Attack Axe", 0.7f, loop: true);
        var hips = CharacterModel.HipsRest;
        k.Pos(CharacterModel.HipsName, (0, hips), (0.3f, hips + new Vector3(0, 0.02f, 0)), (0.42f, hips - new Vector3(0, 0.06f, 0)), (0.7f, hips));
        k.Rot(CharacterModel.SpineName, (0, new(0, 0, 0)), (0.3f, new(-12, -18, 0)), (0.42f, new(22, 10, 0)), (0.55f, new(18, 6, 0)), (0.7f, new(0, 0, 0)));
        k.Rot(CharacterModel.HeadName, (0, new(0, 0, 0)), (0.3f, new(-8, 10, 0)), (0.42f, new(6, -6, 0)), (0.7f, new(0, 0, 0)));
        k.Rot(CharacterModel.RightArmName, (0, new(-28, 0, ArmSplay)), (0.15f, new(-100, 0, 10)), (0.3f, new(-168, 0, 4)), (0.42f, new(-62, 0, 0)), (0.55f, new(-50, 0, 2)), (0.7f, new(-28, 0, ArmSplay)));
        k.Rot(CharacterModel.LeftArmName, (0, new(-20, 0, -ArmSplay)), (0.15f, new(-90, 0, -2)), (0.3f, new(-150, 0, 14)), (0.42f, new(-58, 0, 16)), (0.55f, new(-48, 0, 10)), (0.7f, new(-20, 0, -ArmSplay)));
        k.Rot(CharacterModel.LeftLegName, (0, new(-12, 0, 0)), (0.42f, new(-22, 0, 0)), (0.7f, new(-12, 0, 0)));
        k.Rot(CharacterModel.RightLegName, (0, new(10, 0, 0)), (0.42f, new(16, 0, 0)), (0.7f, new(10, 0, 0)));
        k.Event(0.42f, StrikeEvent);
        return k.Build();
    }

    /// <summary>The pickaxe: a big overhead swing that ends low, at the rock.</summary>
    private static AnimationClip PickaxeSwingClip()
    {
        var k = new Keys("Attack PickAxe", 0.8f, loop: true);
        var hips = CharacterModel.HipsRest;
        k.Pos(CharacterModel.HipsName, (0, hips), (0.35f, hips + new Vector3(0, 0.03f, 0)), (0.5f, hips - new Vector3(0, 0.1f, 0)), (0.8f, hips));
        k.Rot(CharacterModel.SpineName, (0, new(0, 0, 0)), (0.35f, new(-16, -8, 0)), (0.5f, new(32, 4, 0)), (0.62f, new(28, 2, 0)), (0.8f, new(0, 0, 0)));
        k.Rot(CharacterModel.HeadName, (0, new(0, 0, 0)), (0.35f, new(-10, 0, 0)), (0.5f, new(8, 0, 0)), (0.8f, new(0, 0, 0)));
        k.Rot(CharacterModel.RightArmName, (0, new(-28, 0, ArmSplay)), (0.18f, new(-105, 0, 8)), (0.35f, new(-175, 0, 2)), (0.5f, new(-45, 0, -2)), (0.62f, new(-38, 0, 0)), (0.8f, new(-28, 0, ArmSplay)));
        k.Rot(CharacterModel.LeftArmName, (0, new(-20, 0, -ArmSplay)), (0.18f, new(-95, 0, 0)), (0.35f, new(-160, 0, 16)), (0.5f, new(-42, 0, 18)), (0.62f, new(-36, 0, 12)), (0.8f, new(-20, 0, -ArmSplay)));
        k.Rot(CharacterModel.LeftLegName, (0, new(-14, 0, 0)), (0.5f, new(-26, 0, -4)), (0.8f, new(-14, 0, 0)));
        k.Rot(CharacterModel.RightLegName, (0, new(12, 0, 0)), (0.5f, new(20, 0, 4)), (0.8f, new(12, 0, 0)));
        k.Event(0.5f, StrikeEvent);
        return k.Build();
    }

    /// <summary>The bow: held out in front, the string hand draws back to the chest and lets go.</summary>
    private static AnimationClip BowDrawClip()
    {
        var k = new Keys("Attack Bow", 0.9f, loop: true);
        var hips = CharacterModel.HipsRest - new Vector3(0, 0.02f, 0);
        k.Pos(CharacterModel.HipsName, (0, hips));
        k.Rot(CharacterModel.SpineName, (0, new(0, 8, 0)), (0.55f, new(-4, 14, 0)), (0.62f, new(0, 10, 0)), (0.9f, new(0, 8, 0)));
        k.Rot(CharacterModel.HeadName, (0, new(0, -8, 0)), (0.55f, new(-2, -12, 0)), (0.9f, new(0, -8, 0)));
        k.Rot(CharacterModel.RightArmName, (0, new(-60, 0, 14)), (0.2f, new(-88, 0, 6)), (0.55f, new(-90, 0, 4)), (0.62f, new(-84, 0, 6)), (0.9f, new(-60, 0, 14)));
        k.Rot(CharacterModel.LeftArmName, (0, new(-40, 0, -10)), (0.2f, new(-90, 0, 6)), (0.55f, new(-78, 0, 38)), (0.6f, new(-100, 0, -30)), (0.75f, new(-60, 0, -18)), (0.9f, new(-40, 0, -10)));
        k.Rot(CharacterModel.LeftLegName, (0, new(-10, 0, -3)));
        k.Rot(CharacterModel.RightLegName, (0, new(10, 0, 3)));
        k.Event(0.56f, StrikeEvent);
        return k.Build();
    }

    /// <summary>The rod: swung back over the shoulder and cast forward, then held out over the water.</summary>
    private static AnimationClip RodCastClip()
    {
        var k = new Keys("Attack FishingRod", 1.0f, loop: true);
        var hips = CharacterModel.HipsRest;
        k.Pos(CharacterModel.HipsName, (0, hips), (0.55f, hips - new Vector3(0, 0.03f, 0)), (1.0f, hips));
        k.Rot(CharacterModel.SpineName, (0, new(4, 0, 0)), (0.35f, new(-12, -10, 0)), (0.55f, new(16, 4, 0)), (0.8f, new(8, 0, 0)), (1.0f, new(4, 0, 0)));
        k.Rot(CharacterModel.HeadName, (0, new(2, 0, 0)), (0.35f, new(-8, 0, 0)), (0.55f, new(4, 0, 0)), (1.0f, new(2, 0, 0)));
        k.Rot(CharacterModel.RightArmName, (0, new(-45, 0, ArmSplay)), (0.18f, new(-110, 0, 8)), (0.35f, new(-170, 0, 4)), (0.55f, new(-72, 0, 4)), (0.8f, new(-58, 0, 6)), (1.0f, new(-45, 0, ArmSplay)));
        k.Rot(CharacterModel.LeftArmName, (0, new(-25, 0, -10)), (0.35f, new(-10, 0, -18)), (0.55f, new(-40, 0, -10)), (1.0f, new(-25, 0, -10)));
        k.Rot(CharacterModel.LeftLegName, (0, new(-12, 0, 0)));
        k.Rot(CharacterModel.RightLegName, (0, new(10, 0, 0)));
        k.Event(0.55f, StrikeEvent);
        return k.Build();
    }

    /// <summary>The mower: both hands on the pole, the body sweeps the blade from side to side.</summary>
    private static AnimationClip MowerSweepClip()
    {
        var k = new Keys("Attack Mower", 0.8f, loop: true);
        var hips = CharacterModel.HipsRest - new Vector3(0, 0.04f, 0);
        k.Pos(CharacterModel.HipsName, (0, hips), (0.2f, hips - new Vector3(0, 0.02f, 0)), (0.4f, hips), (0.6f, hips - new Vector3(0, 0.02f, 0)), (0.8f, hips));
        k.Rot(CharacterModel.HipsName, (0, new(0, -10, 0)), (0.4f, new(0, 10, 0)), (0.8f, new(0, -10, 0)));
        k.Rot(CharacterModel.SpineName, (0, new(14, -28, 0)), (0.4f, new(14, 28, 0)), (0.8f, new(14, -28, 0)));
        k.Rot(CharacterModel.HeadName, (0, new(6, 18, 0)), (0.4f, new(6, -18, 0)), (0.8f, new(6, 18, 0)));
        k.Rot(CharacterModel.RightArmName, (0, new(-42, 0, 4)), (0.4f, new(-38, 0, 8)), (0.8f, new(-42, 0, 4)));
        k.Rot(CharacterModel.LeftArmName, (0, new(-48, 0, 24)), (0.4f, new(-44, 0, 20)), (0.8f, new(-48, 0, 24)));
        k.Rot(CharacterModel.LeftLegName, (0, new(-14, 0, -4)));
        k.Rot(CharacterModel.RightLegName, (0, new(12, 0, 4)));
        k.Event(0.2f, StrikeEvent);
        return k.Build();
    }

    /// <summary>A flinch: the body is knocked back and the arms fly out.</summary>
    private static AnimationClip TakeDamageClip()
    {
        var k = new Keys("TakeDamage", 0.4f, loop: false);
        var hips = CharacterModel.HipsRest;
        k.Pos(CharacterModel.HipsName, (0, hips), (0.08f, hips + new Vector3(0, -0.03f, -0.07f)), (0.4f, hips));
        k.Rot(CharacterModel.SpineName, (0, new(0, 0, 0)), (0.08f, new(-20, 0, 6)), (0.4f, new(0, 0, 0)));
        k.Rot(CharacterModel.HeadName, (0, new(0, 0, 0)), (0.08f, new(-18, 0, -6)), (0.4f, new(0, 0, 0)));
        k.Rot(CharacterModel.LeftArmName, (0, RestArmL), (0.08f, new(25, 0, -38)), (0.4f, RestArmL));
        k.Rot(CharacterModel.RightArmName, (0, RestArmR), (0.08f, new(25, 0, 38)), (0.4f, RestArmR));
        k.Rot(CharacterModel.LeftLegName, (0, new(0, 0, 0)), (0.08f, new(-10, 0, 0)), (0.4f, new(0, 0, 0)));
        return k.Build();
    }

    /// <summary>Falls on its back and stays down.</summary>
    private static AnimationClip DieClip()
    {
        var k = new Keys("Die", 1.0f, loop: false);
        var hips = CharacterModel.HipsRest;
        k.Pos(CharacterModel.HipsName, (0, hips), (0.2f, hips + new Vector3(0, 0.05f, -0.04f)), (0.65f, new(0, 0.26f, -0.3f)), (0.8f, new(0, 0.3f, -0.34f)), (1.0f, new(0, 0.25f, -0.36f)));
        k.Rot(CharacterModel.HipsName, (0, new(0, 0, 0)), (0.2f, new(-12, 0, 0)), (0.65f, new(-84, 0, 0)), (0.8f, new(-80, 0, 0)), (1.0f, new(-88, 0, 0)));
        k.Rot(CharacterModel.SpineName, (0, new(0, 0, 0)), (0.2f, new(-10, 0, 0)), (1.0f, new(-4, 0, 0)));
        k.Rot(CharacterModel.HeadName, (0, new(0, 0, 0)), (0.2f, new(-20, 0, 0)), (1.0f, new(-8, 20, 0)));
        k.Rot(CharacterModel.LeftArmName, (0, RestArmL), (0.2f, new(-40, 0, -30)), (1.0f, new(-10, 0, -75)));
        k.Rot(CharacterModel.RightArmName, (0, RestArmR), (0.2f, new(-40, 0, 30)), (1.0f, new(-10, 0, 75)));
        k.Rot(CharacterModel.LeftLegName, (0, new(0, 0, 0)), (0.65f, new(-12, 0, -8)), (1.0f, new(-6, 0, -10)));
        k.Rot(CharacterModel.RightLegName, (0, new(0, 0, 0)), (0.65f, new(8, 0, 6)), (1.0f, new(-2, 0, 10)));
        return k.Build();
    }

    /// <summary>Springs back up from lying down with a little hop and raised arms.</summary>
    private static AnimationClip RevivalClip()
    {
        var k = new Keys("Revival", 0.8f, loop: false);
        var hips = CharacterModel.HipsRest;
        k.Pos(CharacterModel.HipsName, (0, new(0, 0.25f, -0.36f)), (0.35f, new(0, 0.5f, -0.1f)), (0.55f, hips + new Vector3(0, 0.12f, 0)), (0.8f, hips));
        k.Rot(CharacterModel.HipsName, (0, new(-88, 0, 0)), (0.35f, new(-30, 0, 0)), (0.55f, new(0, 0, 0)));
        k.Rot(CharacterModel.SpineName, (0, new(-4, 0, 0)), (0.35f, new(10, 0, 0)), (0.8f, new(0, 0, 0)));
        k.Rot(CharacterModel.HeadName, (0, new(-8, 20, 0)), (0.55f, new(-10, 0, 0)), (0.8f, new(0, 0, 0)));
        k.Rot(CharacterModel.LeftArmName, (0, new(-10, 0, -75)), (0.55f, new(-20, 0, -120)), (0.8f, RestArmL));
        k.Rot(CharacterModel.RightArmName, (0, new(-10, 0, 75)), (0.55f, new(-20, 0, 120)), (0.8f, RestArmR));
        k.Rot(CharacterModel.LeftLegName, (0, new(-6, 0, -10)), (0.35f, new(-30, 0, 0)), (0.8f, new(0, 0, 0)));
        k.Rot(CharacterModel.RightLegName, (0, new(-2, 0, 10)), (0.35f, new(20, 0, 0)), (0.8f, new(0, 0, 0)));
        return k.Build();
    }

    /// <summary>
    /// Collects a clip's keys, then adds the rest pose for every animated part the clip leaves out, so a
    /// clip never inherits a pose from the one before it.
    /// </summary>
    private sealed class Keys(string name, float length, bool loop)
    {
        private readonly List<(string Part, PoseChannel Channel, (float, Vector3)[] Keys)> _curves = new();
        private readonly List<(float Time, string Handler)> _events = new();

        public void Pos(string part, params (float, Vector3)[] keys) => _curves.Add((part, PoseChannel.Position, keys));
        public void Rot(string part, params (float, Vector3)[] keys) => _curves.Add((part, PoseChannel.Rotation, keys));
        public void Event(float time, string handler) => _events.Add((time, handler));

        public AnimationClip Build()
        {
            Default(CharacterModel.HipsName, PoseChannel.Position, CharacterModel.HipsRest);
            Default(CharacterModel.HipsName, PoseChannel.Rotation, Vector3.Zero);
            Default(CharacterModel.SpineName, PoseChannel.Rotation, Vector3.Zero);
            Default(CharacterModel.HeadName, PoseChannel.Rotation, Vector3.Zero);
            Default(CharacterModel.LeftArmName, PoseChannel.Rotation, RestArmL);
            Default(CharacterModel.RightArmName, PoseChannel.Rotation, RestArmR);
            Default(CharacterModel.LeftLegName, PoseChannel.Rotation, Vector3.Zero);
            Default(CharacterModel.RightLegName, PoseChannel.Rotation, Vector3.Zero);
            var clip = new AnimationClip(name, length, loop);
            foreach (var (part, channel, keys) in _curves)
            {
                if (channel == PoseChannel.Position) clip.Position(part, keys);
                else clip.Rotation(part, keys);
            }
            foreach (var (time, handler) in _events) clip.Event(time, handler);
            return clip;
        }

        private void Default(string part, PoseChannel channel, Vector3 value)
        {
            foreach (var c in _curves)
                if (c.Part == part && c.Channel == channel) return;
            _curves.Add((part, channel, [(0f, value)]));
        }
    }
}
