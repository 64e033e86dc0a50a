/*
 * Times the beam's charge and the guide arrow's turning by counting world steps, 60 to a second.
 * Both tests build bare scene objects in a world without the database, hand the component its
 * target through SetData or SetArrow, and compare its state before and after a measured wait.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The beam and the guide arrow.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class BeamAndArrowTests
{
    /// <summary>
    /// Records the damage passed to AttackDone, so the beam's report can be checked for both its
    /// amount and its number of calls.
    /// </summary>
    private sealed class Caster : Component, IAttackAction
    {
        public readonly List<float> done = new();
        public void Attack() { }
        public void AttackDone(float damage) => done.Add(damage);
    }

    [Fact]
    public void BeamHitsAfterItsChargeAndReportsBack()
    {
        using var w = new TestWorld(withDatabase: false);
        var target = new SceneObject("Target").AddComponent<Damageable>();
        target.maxHP = 20;
        var caster = new SceneObject("Caster").AddComponent<Caster>();
        var laser = new SceneObject("Beam").AddComponent<LaserWeapon>();
        w.Step(1);
        laser.SetData(new DamageData(target.Transform, caster.Transform, 5, true, true, false, 0));
        Assert.Equal(Vector3.Zero, laser.Transform.LocalScale);
        // After 84 steps (1.4 s) the target is still unhurt; by step 96 (1.6 s) the hit has
        // landed, so the charge must end between the two.
        w.Step(84);
        Assert.Equal(20, target.HP);
        w.Step(12);
        Assert.Equal(15, target.HP);
        Assert.Equal([5f], caster.done);
        Assert.Equal(Vector3.One, laser.Transform.LocalScale);
    }

    [Fact]
    public void ArrowFacesAtOnceThenTurnsAtNinetyDegreesASecond()
    {
        using var w = new TestWorld(withDatabase: false);
        var source = new SceneObject("Source").Transform;
        var target = new SceneObject("Goal").Transform;
        target.Position = new Vector3(5, 0, 0);
        var guide = new SceneObject("Guide");
        var visual = new SceneObject("Visual", guide.Transform);
        var arrow = guide.AddComponent<TargetArrow>();
        arrow.arrow = visual;
        arrow.recheckTime = 0.1f;
        w.Step(1);
        arrow.SetArrow(source, target, 3);
        // A goal along +X means a yaw of 90, reached without turning time. Moving it to +Z makes
        // the wanted yaw 0.
        Assert.Equal(90, guide.Transform.EulerAngles.Y, 1);
        target.Position = new Vector3(0, 0, 5);
        w.Step(31);
        Assert.InRange(guide.Transform.EulerAngles.Y, 48, 56); // 90 less about 26 frames at 1.5 degrees
        w.Step(60);
        // DeltaAngle wraps, so a yaw just under 360 also counts as close to 0.
        Assert.Equal(0, Maths.DeltaAngle(guide.Transform.EulerAngles.Y, 0), 1);
        SceneObject.Destroy(target.SceneObject);
        w.Step(2);
        Assert.False(visual.ActiveSelf);
    }
}
