/*
 * Checks the built character figure and its animator by stepping a real engine at a fixed frame
 * time. NewFigure builds a model, attaches an EventRecorder, picks the weapon's clips and runs one
 * frame; a test then sets animator parameters, advances frames and reads the current state, the
 * clip and the recorded events. Parameters take effect on the next step, so each change is
 * followed by at least one frame before the state is asserted.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Models;

public class CharacterModelTests
{
    private const float Dt = 1 / 60f;
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own engine
    /// with the same seed.
    /// </summary>
    private readonly GameEngine _engine = new(new EngineOptions { Seed = 1, RethrowErrors = true });

    /// <summary>Answers the clip events the way the game's relay does: a strike clears "Attack".</summary>
    private sealed class EventRecorder : Component
    {
        public int Strikes;
        public int Footsteps;

        private void DoAttack()
        {
            Strikes++;
            SceneObject.Get<Animator>()!.SetBool(CharacterAnimations.AttackParameter, false);
        }

        private void Move() => Footsteps++;
    }

    private (SceneObject Model, Animator Animator, EventRecorder Events) NewFigure(WeaponModelKind weapon = WeaponModelKind.Hand)
    {
        var model = CharacterModel.Build();
        var events = model.AddComponent<EventRecorder>();
        var animator = model.Get<Animator>()!;
        animator.Controller = CharacterAnimations.OverrideController(weapon);
        // One frame lets the animator enter its first state, so callers start from idle with the
        // weapon's clips in place.
        Frames(1);
        return (model, animator, events);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _engine.Step(Dt);
    }

    /// <summary>
    /// Rounds to the nearest whole frame so that float error cannot drop one: 2 seconds gives 120
    /// frames.
    /// </summary>
    private void FramesFor(float seconds) => Frames((int)MathF.Round(seconds / Dt));

    [Fact]
    public void TheFigureHasTheAttachPointsTheGameUses()
    {
        var model = CharacterModel.Build();
        var rig = model.Get<CharacterRig>()!;
        Assert.Same(model.Get<Animator>(), rig.Animator);
        Assert.Same(CharacterAnimations.Controller, rig.Animator!.Controller);

        Assert.Equal(CharacterModel.WeaponHolderName, rig.WeaponHolder!.SceneObject.Name);
        Assert.Equal("HandR", rig.WeaponHolder.Parent!.SceneObject.Name);
        Assert.Equal(CharacterModel.BackAnchorName, rig.BackAnchor!.SceneObject.Name);
        Assert.True(rig.BackAnchor.IsChildOf(model.Transform));

        // The pile sits behind the back (the figure faces +z), above the hips; the weapon hand is on the right (+x).
        var back = rig.BackAnchor.Position;
        // Z below -0.3 means clearly behind the figure, not merely off centre.
        Assert.True(back.Z < -0.3f && back.Y > CharacterModel.HipsRest.Y, $"back anchor at {back}");
        Assert.True(rig.WeaponHolder.Position.X > 0.2f);
        Assert.True(rig.LeftHolder!.Position.X < -0.2f);

        var cp = model.AddComponent<CharacterPart>();
        rig.Fill(cp);
        Assert.Same(rig.WeaponHolder, cp.GetPart(CHARACTER_PART.RIGHT_HAND));
        Assert.Same(rig.LeftHolder, cp.GetPart(CHARACTER_PART.LEFT_HAND));
        Assert.Same(rig.FreeHolder, cp.GetPart(CHARACTER_PART.FREE_MOVE));
        Assert.Same(rig.BackAnchor, cp.stackPos);

        // Each body part must exist and hang below the model's root, so that moving or copying the
        // model takes it along.
        foreach (var part in new[] { rig.Hips, rig.Spine, rig.Head, rig.LeftArm, rig.RightArm, rig.LeftHand, rig.RightHand, rig.LeftLeg, rig.RightLeg, rig.LeftFoot, rig.RightFoot, rig.FreeHolder })
            Assert.True(part is not null && part.IsChildOf(model.Transform));
        // Every part a clip animates is found under the model, once.
        foreach (var clip in CharacterAnimations.Controller.Clips)
            foreach (var curve in clip.Curves)
                Assert.Single(All(model.Transform), t => t.SceneObject.Name == curve.Part);
    }

    /// <summary>
    /// Walks the tree depth first and leaves out the starting transform itself.
    /// </summary>
    private static IEnumerable<Transform> All(Transform t)
    {
        foreach (var c in t.Children)
        {
            yield return c;
            foreach (var d in All(c)) yield return d;
        }
    }

    [Fact]
    public void MoveRunsWithTwoFootstepsPerLoopAndStoppingGoesBackToIdle()
    {
        var (_, animator, events) = NewFigure();
        Assert.Equal(CharacterAnimations.IdleState, animator.CurrentStateName);

        animator.SetBool(CharacterAnimations.MoveParameter, true);
        Frames(1);
        Assert.Equal(CharacterAnimations.RunState, animator.CurrentStateName);
        float loop = animator.CurrentClip!.Length;
        // One frame was already spent entering the run state, so this completes three loop
        // lengths; two footsteps in each give 6.
        FramesFor(loop * 3 - Dt);
        Assert.Equal(6, events.Footsteps);

        animator.SetBool(CharacterAnimations.MoveParameter, false);
        Frames(1);
        Assert.Equal(CharacterAnimations.IdleState, animator.CurrentStateName);
    }

    [Theory]
    [InlineData(WeaponModelKind.Hand)]
    [InlineData(WeaponModelKind.Axe)]
    [InlineData(WeaponModelKind.PickAxe)]
    [InlineData(WeaponModelKind.Bow)]
    [InlineData(WeaponModelKind.FishingRod)]
    [InlineData(WeaponModelKind.Mower)]
    public void TheAttackLoopStrikesOncePerLoopWithTheWeaponsOwnClip(WeaponModelKind weapon)
    {
        var (_, animator, events) = NewFigure(weapon);
        const int loops = 4;
        // The game's attack loop sets "Attack" every frame while it has a target; the strike clears it.
        float elapsed = 0, length = 0;
        // The length is unknown until the attack state is entered, so the first pass only reads it
        // and elapsed counts from the next frame. Stopping half a frame early absorbs rounding: a
        // one-second clip would run 240 counted frames for four loops, not 241.
        while (length == 0 || elapsed < length * loops - Dt / 2)
        {
            // Has to be set again each frame, since the recorder's DoAttack clears it at every
            // strike.
            animator.SetBool(CharacterAnimations.AttackParameter, true);
            Frames(1);
            if (length == 0)
            {
                Assert.Equal(CharacterAnimations.AttackState, animator.CurrentStateName);
                Assert.Same(CharacterAnimations.AttackClip(weapon), animator.CurrentClip);
                length = animator.CurrentClip!.Length;
            }
            else
            {
                elapsed += Dt;
                Assert.Equal(CharacterAnimations.AttackState, animator.CurrentStateName);
            }
        }
        Assert.Equal(loops, events.Strikes);

        // Without a target the swing finishes its loop, strikes once more, then the figure stands idle.
        FramesFor(length + 0.1f);
        Assert.Equal(loops + 1, events.Strikes);
        Assert.Equal(CharacterAnimations.IdleState, animator.CurrentStateName);
    }

    [Theory]
    [InlineData(WeaponModelKind.Axe)]
    [InlineData(WeaponModelKind.Mower)]
    public void EachWeaponBringsItsIdleAndRunClips(WeaponModelKind weapon)
    {
        var (_, animator, _) = NewFigure(weapon);
        var pairs = CharacterAnimations.Overrides(weapon);
        Assert.Equal(3, pairs.Count);
        // Single also fails if the weapon replaces the idle clip twice or not at all.
        Assert.Same(pairs.Single(p => p.Original == CharacterAnimations.Idle).Replacement, animator.CurrentClip);
        animator.SetBool(CharacterAnimations.MoveParameter, true);
        Frames(1);
        Assert.Same(pairs.Single(p => p.Original == CharacterAnimations.Run).Replacement, animator.CurrentClip);
        // Bare hands have no replacements and play the controller's own clips.
        Assert.Empty(CharacterAnimations.Overrides(WeaponModelKind.Hand));
    }

    [Fact]
    public void MovingCutsAnAttackShort()
    {
        var (_, animator, events) = NewFigure(WeaponModelKind.Axe);
        animator.SetBool(CharacterAnimations.AttackParameter, true);
        // Three frames put the figure into the swing but before its strike, as the final count of
        // 0 shows.
        Frames(3);
        Assert.Equal(CharacterAnimations.AttackState, animator.CurrentStateName);
        animator.SetBool(CharacterAnimations.AttackParameter, false);
        animator.SetBool(CharacterAnimations.MoveParameter, true);
        Frames(1);
        Assert.Equal(CharacterAnimations.RunState, animator.CurrentStateName);
        // A further second of running shows that the abandoned swing does not deliver its strike
        // late.
        FramesFor(1);
        Assert.Equal(0, events.Strikes);
    }

    [Fact]
    public void TakeDamageFlinchesThenDieHoldsUntilRevival()
    {
        var (_, animator, _) = NewFigure();
        animator.SetTrigger(CharacterAnimations.TakeDamageTrigger);
        Frames(1);
        Assert.Equal(CharacterAnimations.TakeDamageState, animator.CurrentStateName);
        FramesFor(CharacterAnimations.TakeDamage.Length + 0.05f);
        Assert.Equal(CharacterAnimations.IdleState, animator.CurrentStateName);

        // Set so that death is entered from movement and has to hold while the move flag stays
        // true.
        animator.SetBool(CharacterAnimations.MoveParameter, true);
        Frames(2);
        animator.SetTrigger(CharacterAnimations.DieTrigger);
        Frames(1);
        Assert.Equal(CharacterAnimations.DieState, animator.CurrentStateName);
        // Dead stays dead: no moving, attacking or flinching takes it out.
        animator.SetBool(CharacterAnimations.AttackParameter, true);
        animator.SetTrigger(CharacterAnimations.TakeDamageTrigger);
        FramesFor(2);
        Assert.Equal(CharacterAnimations.DieState, animator.CurrentStateName);
        var rig = animator.SceneObject.Get<CharacterRig>()!;
        // The hips are measured because the state name alone would not show that the body went
        // down.
        Assert.True(rig.Hips!.LocalPosition.Y < 0.35f, "lying on the ground");

        // Everything set while dead is cleared before revival. A leftover flag or trigger could
        // otherwise take the figure out of idle, where the test expects it to end.
        animator.SetBool(CharacterAnimations.MoveParameter, false);
        animator.SetBool(CharacterAnimations.AttackParameter, false);
        animator.ResetTrigger(CharacterAnimations.TakeDamageTrigger);
        animator.SetTrigger(CharacterAnimations.RevivalTrigger);
        Frames(1);
        Assert.Equal(CharacterAnimations.RevivalState, animator.CurrentStateName);
        FramesFor(CharacterAnimations.Revival.Length + 0.3f);
        Assert.Equal(CharacterAnimations.IdleState, animator.CurrentStateName);
        // A small range instead of an exact height, since the pose is read while the idle clip is
        // playing.
        Assert.InRange(rig.Hips.LocalPosition.Y, CharacterModel.HipsRest.Y - 0.03f, CharacterModel.HipsRest.Y + 0.01f);
        Assert.True(Maths.Angle(rig.Hips.LocalRotation, Quaternion.Identity) < 1f);
    }
}
