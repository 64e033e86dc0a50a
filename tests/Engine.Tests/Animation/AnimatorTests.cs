/*
 * Runs an animated hero through an engine frame by frame to test state changes, clip events,
 * cross-fades, speed, clip overrides and hiding. A test gets the hero from AnimatorFixture, sets
 * parameters on its Animator or switches on its Fighter, advances time with Frames, then reads the
 * state name, a part's pose or the Fighter's log. Frames takes a count and an optional frame
 * length, without which a frame lasts 1/60 s. A parameter moves the state machine only when a
 * later frame evaluates it, so it is set before the Frames call meant to see it.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case starts with its
    /// own fixture.
    /// </summary>
    private readonly AnimatorFixture _f = new();

    /// <summary>
    /// The cases that expect Idle are changes that must not move the hero: AttackType 1 and Speed
    /// 0.2 do not meet their conditions, and Jump has no transition out of Idle.
    /// </summary>
    [Theory]
    [InlineData("bool Move", "Run")]
    [InlineData("bool Attack", "Attack")]
    [InlineData("int AttackType 2", "Special")]
    [InlineData("int AttackType 1", "Idle")]
    [InlineData("float Speed 0.7", "Run")]
    [InlineData("float Speed 0.2", "Idle")]
    [InlineData("trigger Die", "Die")]
    [InlineData("trigger Jump", "Idle")]
    public void TransitionsFollowParameters(string change, string expected)
    {
        _f.NewHero(out var animator, out _);
        _f.Frames(1);
        Assert.Equal("Idle", animator.CurrentStateName);
        var p = change.Split(' ');
        switch (p[0])
        {
            case "bool": animator.SetBool(p[1], true); break;
            case "int": animator.SetInteger(p[1], int.Parse(p[2])); break;
            case "float": animator.SetFloat(p[1], float.Parse(p[2], System.Globalization.CultureInfo.InvariantCulture)); break;
            default: animator.SetTrigger(p[1]); break;
        }
        _f.Frames(1);
        Assert.Equal(expected, animator.CurrentStateName);
    }

    [Fact]
    public void ATriggerIsConsumedOnceByTheTransitionThatUsesIt()
    {
        _f.NewHero(out var animator, out _);
        _f.Frames(1);
        animator.SetTrigger("Jump");          // only Run listens for Jump: it waits, still set
        _f.Frames(3);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(animator.GetBool("Jump"));

        animator.SetBool("Move", true);
        _f.Frames(1);
        Assert.Equal("Run", animator.CurrentStateName);
        // One transition is taken per frame: the first frame reaches Run on Move, and only the
        // next can use the waiting Jump to go on to Wave.
        _f.Frames(1);
        Assert.Equal("Wave", animator.CurrentStateName);
        Assert.False(animator.GetBool("Jump"));

        animator.SetTrigger("Die");
        animator.SetTrigger("Die");           // setting twice is still one trigger
        _f.Frames(1);
        Assert.Equal("Die", animator.CurrentStateName);
        Assert.False(animator.GetBool("Die"));
        _f.Frames(30);
        Assert.True(animator.NormalizedTime > 0.45f);   // not restarted: any-state transitions skip their own state

        animator.SetTrigger("Die");
        animator.ResetTrigger("Die");
        _f.Frames(1);
        Assert.False(animator.NormalizedTime < 0.1f);
    }

    [Fact]
    public void ExitTimeWaitsForTheEndOfTheClip()
    {
        _f.NewHero(out var animator, out _);
        _f.Frames(1);
        animator.SetTrigger("Wave");
        var states = new List<string?>();
        for (int i = 0; i < 8; i++)
        {
            _f.Frames(1, 0.125);
            states.Add(animator.CurrentStateName);
        }
        // Enter Wave (0.5 s), reach its end after 4 frames, leave on the next evaluation.
        Assert.Equal(["Wave", "Wave", "Wave", "Wave", "Idle", "Idle", "Idle", "Idle"], states);
        Assert.Equal(new Vector3(2), AnimatorFixture.Part(animator.SceneObject, "Body").LocalScale);
    }

    [Fact]
    public void LoopingExitTimeIsOfferedAtTheEndOfEachLoop()
    {
        _f.NewHero(out var animator, out var fighter);
        animator.SetBool("Attack", true);
        _f.Frames(1, 0.125);
        Assert.Equal("Attack", animator.CurrentStateName);
        // A strike clears Attack, so the fighter must be in range to set it again; otherwise the
        // exit at the end of the first loop, 0.5 s, would already be taken.
        fighter.InRange = true;
        _f.Frames(9, 0.125);                  // 1.25 s into Attack: in its third loop, past its strike
        fighter.InRange = false;
        animator.SetBool("Attack", false);
        _f.Frames(1, 0.125);
        Assert.Equal("Attack", animator.CurrentStateName);   // mid-swing: waits for the loop's end
        _f.Frames(1, 0.125);
        Assert.Equal("Attack", animator.CurrentStateName);   // reaches the end of the loop (1.5 s)
        _f.Frames(1, 0.125);
        Assert.Equal("Idle", animator.CurrentStateName);     // and leaves at the next evaluation
        // With the strike at 0.3 s of a 0.5 s loop, 1.5 s hold strikes at 0.3, 0.8 and 1.3 s.
        Assert.Equal(3, fighter.Strikes);
    }

    [Fact]
    public void TheAttackLoopStrikesOncePerClipLengthOverManyFrames()
    {
        _f.NewHero(out var animator, out var fighter);
        fighter.InRange = true;
        var states = new HashSet<string?>();
        for (int i = 0; i < 300; i++)
        {
            _f.Frames(1);
            states.Add(animator.CurrentStateName);
            // A strike clears Attack, so the flag may be off only on a frame whose own strike is
            // the last log entry, recognised by its frame count. The log is read only when Attack
            // is off, which avoids indexing it while empty.
            if (i > 0) Assert.True(animator.GetBool("Attack") || fighter.Log[^1] == $"strike {_f.Engine.Time.FrameCount}");
        }
        // 5 s in a 0.5 s looping clip with its strike at 0.3 s: strikes at 0.3, 0.8, ... 4.8.
        Assert.Equal(10, fighter.Strikes);
        Assert.Equal(["Attack"], states);

        // Out of range: "Attack" is still set from the last frame, so one more swing strikes, then its loop ends.
        fighter.InRange = false;
        // 60 frames take the clock from 5 s to 6 s: the strike at 5.3 s clears Attack for good,
        // the loop ends at 5.5 s and the next evaluation goes to Idle.
        _f.Frames(60);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(11, fighter.Strikes);
        Assert.False(animator.GetBool("Attack"));
    }

    [Fact]
    public void ParametersSetInPhysicsStepsAreSeenTheSameFrame()
    {
        _f.NewHero(out var animator, out var fighter);
        _f.Frames(1);
        fighter.SetInPhysics = true;
        // Run has to be reached within this single frame, so the fighter's physics step must run
        // before the animator is evaluated.
        _f.Frames(1, 0.02);
        Assert.Equal("Run", animator.CurrentStateName);
    }

    [Fact]
    public void EventsReachHandlersByNameInClipTimeOrderWithTheirParameters()
    {
        // Events are added out of time order and two share 0.75 s. They must fire sorted by time,
        // with equal times in the order added: the Step without a string before the one with R.
        var clip = new AnimationClip("Walk", 1, loop: true)
            .Event(0.75f, "Step")
            .Event(new AnimationEvent(0.25f, "Step") { StringParameter = "L" })
            .Event(new AnimationEvent(0.75f, "Step") { StringParameter = "R" })
            .Event(new AnimationEvent(0.5f, "Hit") { IntParameter = 3 })
            .Event(new AnimationEvent(0, "Note") { FloatParameter = 1.5f })
            .Event(0.875f, "Secret");
        var c = new AnimatorController("Walker");
        c.AddState("Walk", clip);
        _f.NewHero(out _, out var fighter, c);
        // 16 frames of 0.125 s are 2 s, exactly two loops. The log must hold 12 entries, not 13:
        // reaching 2 s does not yet fire the event at time 0 of the third loop.
        _f.Frames(16, 0.125);
        string[] loop = ["note 1.5", "step L", "hit 3", "step ", "step R", "secret"];
        Assert.Equal([.. loop, .. loop], fighter.Log);
    }

    [Fact]
    public void EventsOfAClipThatDoesNotLoopFireOnceIncludingOneAtItsEnd()
    {
        var clip = new AnimationClip("Once", 0.5f)
            .Event(new AnimationEvent(0, "Hit") { IntParameter = 1 })
            .Event(new AnimationEvent(0.5f, "Hit") { IntParameter = 2 });
        var c = new AnimatorController();
        c.AddState("Once", clip);
        _f.NewHero(out _, out var fighter, c);
        // 3 s is six times the clip's length, so an event repeated while the clip rests at its end
        // would show up as an extra entry.
        _f.Frames(30, 0.1);
        Assert.Equal(["hit 1", "hit 2"], fighter.Log);
    }

    [Fact]
    public void AnEventWithNoHandlerWarnsOnce()
    {
        var c = new AnimatorController();
        c.AddState("Loop", new AnimationClip("Loop", 0.25f, loop: true).Event(0.1f, "Nobody"));
        _f.NewHero(out _, out _, c);
        using var logs = Log.Capture();
        // 1.25 s covers five loops of 0.25 s, so the event comes up five times, but only one
        // warning may be logged.
        _f.Frames(10, 0.125);
        Assert.Single(logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Nobody"));
    }

    [Fact]
    public void AnAnimatorOfABuiltSceneThatFirstPlaysLaterAllocatesNothingOnItsFirstClipsAndParameters()
    {
        SceneObject? hero = null;
        Animator? animator = null;
        _f.Engine.Scenes.Register("Stage", _ =>
        {
            hero = _f.NewHero(out animator, out Fighter _);
            hero.SetActive(false);   // a building's model shown only later in the visit
        });
        _f.Engine.Scenes.Load("Stage");
        _f.Frames(2);
        hero!.SetActive(true);
        var arm = AnimatorFixture.Part(hero, "ArmR");

        // Activation and the part lookup are done before the count starts, and the asserts wait
        // until it has been read, since they may allocate themselves. The counter covers only the
        // current thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _f.Frames(2);
        animator!.SetBool("Move", true);
        _f.Frames(2);
        var running = arm.LocalPosition;
        animator.SetTrigger("Jump");
        _f.Frames(2);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(new Vector3(2, 0, 0), running);
        Assert.Equal("Wave", animator.CurrentStateName);
        Assert.Equal(0, used);
    }

    [Fact]
    public void ClipsPoseNamedPartsAndCrossFade()
    {
        var hero = _f.NewHero(out var animator, out _);
        var arm = AnimatorFixture.Part(hero, "ArmR");
        _f.Frames(4, 0.125);
        Assert.Equal(new Vector3(0, 0.5f, 0), arm.LocalPosition);

        var c = new AnimatorController();
        var a = c.AddState("A", new AnimationClip("A", 1, loop: true).Position("ArmR", (0, Vector3.Zero)));
        var b = c.AddState("B", new AnimationClip("B", 1, loop: true).Position("ArmR", (0, new Vector3(4, 0, 0))));
        // No exit time is given, so Go alone starts the fade. After 0.25 s of the 0.5 s fade X is
        // halfway from 0 to 4, which is 2; at 0.5 s only B is left.
        a.AddTransition(b).When("Go").CrossFade(0.5f);
        animator.Controller = c;               // another state machine: starts again at its default
        _f.Frames(1, 0.125);
        Assert.Equal(Vector3.Zero, arm.LocalPosition);
        animator.SetBool("Go", true);
        _f.Frames(2, 0.125);
        Assert.True(animator.IsInTransition);
        Assert.Equal(2f, arm.LocalPosition.X, 4);
        _f.Frames(2, 0.125);
        Assert.False(animator.IsInTransition);
        Assert.Equal(new Vector3(4, 0, 0), arm.LocalPosition);
    }

    [Fact]
    public void PlaybackSpeedScalesTimeAndZeroPauses()
    {
        var hero = _f.NewHero(out var animator, out var fighter);
        var arm = AnimatorFixture.Part(hero, "ArmR");
        animator.Speed = 2;
        _f.Frames(2, 0.125);
        Assert.Equal(0.5f, animator.NormalizedTime, 4);
        Assert.Equal(0.5f, arm.LocalPosition.Y, 4);

        animator.Speed = 0;
        animator.SetBool("Attack", true);
        // Speed 0 stops clip time but not transitions: Attack is still entered, and 20 frames pass
        // without reaching its strike.
        _f.Frames(20, 0.125);
        Assert.Equal("Attack", animator.CurrentStateName);
        Assert.Equal(0, fighter.Strikes);
        animator.Speed = 1;
        _f.Frames(3, 0.125);
        Assert.Equal(1, fighter.Strikes);
    }

    [Fact]
    public void OverrideClipsReplaceTheBaseClipsAtRunTime()
    {
        var hero = _f.NewHero(out var animator, out var fighter);
        var arm = AnimatorFixture.Part(hero, "ArmR");
        var swordIdle = new AnimationClip("SwordIdle", 1, loop: true).Position("ArmR", (0, new Vector3(9, 9, 9)));
        var swordAttack = new AnimationClip("SwordAttack", 1, loop: true).Event(0.75f, "DoAttack");
        var unused = new AnimationClip("Unused", 1, loop: true);
        // Idle is listed twice; the later pair wins, which the next assert checks.
        var sword = _f.Controller.WithOverrides([(_f.Idle, unused), (_f.Idle, swordIdle), (_f.Attack, swordAttack)]);
        Assert.Same(swordIdle, sword[_f.Idle]);

        _f.Frames(4, 0.125);
        animator.Controller = sword;          // same state machine: keeps the state and its time
        _f.Frames(1, 0.125);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(new Vector3(9, 9, 9), arm.LocalPosition);
        Assert.Same(swordIdle, animator.CurrentClip);
        Assert.Equal([swordIdle, _f.Run, swordAttack, _f.Wave, _f.Die, _f.Special], sword.Clips);

        fighter.InRange = true;
        _f.Frames(16, 0.125);                 // 2 s of the 1 s sword attack: strikes at 0.75 and 1.75
        Assert.Equal(2, fighter.Strikes);
        Assert.Same(_f.Attack, _f.Controller.Resolve(_f.Attack));
    }

    [Fact]
    public void CopiesShareTheControllerAndAnimateTheirOwnParts()
    {
        var hero = _f.NewHero(out var animator, out _);
        // The copy refers to the same controller object but must have its own parameters and
        // current state: Move set on the copy leaves the first hero in Idle.
        var copy = SceneObject.Copy(hero);
        var copyAnimator = copy.Get<Animator>()!;
        Assert.Same(animator.Controller, copyAnimator.Controller);
        copyAnimator.SetBool("Move", true);
        _f.Frames(1);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal("Run", copyAnimator.CurrentStateName);
        Assert.Equal(new Vector3(2, 0, 0), AnimatorFixture.Part(copy, "ArmR").LocalPosition);
        Assert.NotEqual(new Vector3(2, 0, 0), AnimatorFixture.Part(hero, "ArmR").LocalPosition);
    }

    [Fact]
    public void InactiveAnimatorsAreNotEvaluatedAndStartAgainWhenShown()
    {
        var hero = _f.NewHero(out var animator, out _);
        animator.SetBool("Move", true);
        _f.Frames(10);
        Assert.Equal("Run", animator.CurrentStateName);
        hero.SetActive(false);
        _f.Frames(30);
        Assert.Equal(0, _f.Engine.Animation.Count);
        Assert.False(animator.GetBool("Move"));
        // Move already reads false while the hero is hidden, so the reset belongs to deactivation,
        // not to showing. That is why a value set while hidden survives until the hero is active
        // again.
        animator.SetInteger("AttackType", 2);      // set while hidden: kept
        hero.SetActive(true);
        _f.Frames(1, 0.125);
        Assert.Equal("Special", animator.CurrentStateName);
        Assert.Equal(0.125f, animator.NormalizedTime, 4);
    }

    [Fact]
    public void ATransitionWithNeitherConditionNorExitTimeIsAnAuthoringError()
    {
        var c = new AnimatorController("Broken");
        var a = c.AddState("A", null);
        a.AddTransition(c.AddState("B", null));
        _f.NewHero(out _, out _, c);
        // Building the controller and giving it to a hero must not throw; the error surfaces at
        // the first frame.
        Assert.Throws<InvalidOperationException>(() => _f.Frames(1));
    }
}
