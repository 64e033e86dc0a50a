/*
 * Supplies animation tests with a three-part hero and a controller whose transitions use bools,
 * triggers, numbers and exit times. The constructor makes clips, then states, then the transitions
 * between them; NewHero builds the object tree and Frames advances the engine. Fighter sits on the
 * same object as the Animator: its hooks set parameters, and clip events call its methods by name,
 * leaving entries in Log for tests to read.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Animation;

/// <summary>Handlers an animated character's components would have; records what the clips call.</summary>
public sealed class Fighter : Component
{
    public readonly List<string> Log = new();
    public bool InRange;
    public bool SetInPhysics;
    public int Strikes;

    protected override void OnFrame()
    {
        // Set again on each frame while InRange holds, so the false from DoAttack lasts only until
        // the next call.
        if (InRange) Get<Animator>()!.SetBool("Attack", true);
    }

    protected override void OnPhysicsStep()
    {
        if (SetInPhysics) Get<Animator>()!.SetBool("Move", true);
    }

    /// <summary>
    /// Called through the "DoAttack" string in the Attack clip's event, so the two names must
    /// change together. Clearing the bool lets the attack state return to idle.
    /// </summary>
    public void DoAttack()
    {
        Get<Animator>()!.SetBool("Attack", false);
        Strikes++;
        Log.Add($"strike {Time.FrameCount}");
    }

    /// <summary>
    /// These handlers take a string, an int and a float, and Secret is private, so events can be
    /// aimed at each kind.
    /// </summary>
    public void Step(string foot) => Log.Add($"step {foot}");
    public void Hit(int amount) => Log.Add($"hit {amount}");
    public void Note(float value) => Log.Add($"note {value}");
    private void Secret() => Log.Add("secret");
}

/// <summary>A character built of parts (Hero / Body / ArmR) with a small controller.</summary>
public sealed class AnimatorFixture
{
    public readonly GameEngine Engine = new(new EngineOptions { Seed = 1, RethrowErrors = true });
    public readonly AnimationClip Idle, Run, Attack, Wave, Die, Special;
    public readonly AnimatorController Controller = new("Hero");
    public readonly AnimatorState IdleState, RunState, AttackState, WaveState, DieState, SpecialState;

    public AnimatorFixture()
    {
        // Idle keeps the arm at x = 0 and Run holds it at x = 2, so the arm's position tells which
        // clip is playing.
        Idle = new AnimationClip("Idle", 1, loop: true).Position("ArmR", (0, new Vector3(0, 0, 0)), (1, new Vector3(0, 1, 0)));
        Run = new AnimationClip("Run", 0.5f, loop: true).Position("ArmR", (0, new Vector3(2, 0, 0)));
        Attack = new AnimationClip("Attack", 0.5f, loop: true)
            .Rotation("ArmR", (0, Vector3.Zero), (0.25f, new Vector3(-90, 0, 0)), (0.5f, Vector3.Zero))
            .Event(0.3f, "DoAttack");
        Wave = new AnimationClip("Wave", 0.5f).Scale("Body", (0, Vector3.One), (0.5f, new Vector3(2)));
        Die = new AnimationClip("Die", 1).Position("Body", (0, Vector3.Zero), (1, new Vector3(0, -1, 0)));
        Special = new AnimationClip("Special", 1, loop: true);

        IdleState = Controller.AddState("Idle", Idle);
        RunState = Controller.AddState("Run", Run);
        AttackState = Controller.AddState("Attack", Attack);
        WaveState = Controller.AddState("Wave", Wave);
        DieState = Controller.AddState("Die", Die);
        SpecialState = Controller.AddState("Special", Special);

        Controller.AddAnyStateTransition(DieState).WhenTrigger("Die");
        IdleState.AddTransition(RunState).When("Move");
        IdleState.AddTransition(AttackState).When("Attack");
        IdleState.AddTransition(WaveState).WhenTrigger("Wave");
        IdleState.AddTransition(SpecialState).WhenInt("AttackType", ConditionMode.Equal, 2);
        IdleState.AddTransition(RunState).When("Speed", ConditionMode.Greater, 0.5f);
        // Either Move or Speed leads into Run, so leaving it asks for both to have dropped. At
        // exactly 0.5 neither speed condition holds and the state stays as it is.
        RunState.AddTransition(IdleState).When("Move", false).When("Speed", ConditionMode.Less, 0.5f);
        RunState.AddTransition(WaveState).WhenTrigger("Jump");
        // The event at 0.3 s clears the bool before the 0.5 s clip ends; the exit time keeps the
        // swing from being cut short there.
        AttackState.AddTransition(IdleState).When("Attack", false).AtExitTime(1);
        WaveState.AddTransition(IdleState).AtExitTime(1);
    }

    /// <summary>
    /// Clips address parts by these names, so renaming one breaks its curves. Without a controller
    /// argument, heroes share the fixture's own.
    /// </summary>
    public SceneObject NewHero(out Animator animator, out Fighter fighter, RuntimeAnimatorController? controller = null)
    {
        var hero = new SceneObject(Engine, "Hero");
        var body = new SceneObject(Engine, "Body", hero.Transform);
        new SceneObject(Engine, "ArmR", body.Transform);
        animator = hero.AddComponent<Animator>();
        animator.Controller = controller ?? Controller;
        fighter = hero.AddComponent<Fighter>();
        return hero;
    }

    public void Frames(int n, double dt = 1 / 60.0)
    {
        for (int i = 0; i < n; i++) Engine.Step(dt);
    }

    /// <summary>
    /// Any name but "Body" is looked up directly beneath Body, where ArmR hangs.
    /// </summary>
    public static Transform Part(SceneObject hero, string name) => name switch
    {
        "Body" => hero.Transform.Find("Body")!,
        _ => hero.Transform.Find("Body")!.Find(name)!,
    };
}
