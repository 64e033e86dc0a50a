/*
 * Covers enemies that fight from a distance: archers that keep their reach, and casters with
 * skills, a faster phase and their own endings. Attack pace is measured from the deadlines the
 * enemy sets itself, not from animations or damage. Two casters die in different ways here, since
 * the shaman returns and the witch stays down.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>Archers shoot from afar; casters stand, cast, enrage once below half health, and count their defeat once.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class RangedAndCasterTests
{
    [Fact]
    public void AnArcherStopsAtItsReachAndItsArrowsHurt()
    {
        using var w = new BattleWorld();
        // A zone of 30 around z 10 reaches from z -5 to 25, so archer and player are both inside
        // though 22 apart.
        var area = w.Area(EnemyKind.Archer, 1, new Vector3(0, 0, 10), zone: 30);
        var archer = w.Members(area).Single();
        archer.Transform.Position = new Vector3(0, 0, 22);
        w.PlacePlayer(new Vector3(0, 0, 0));
        w.StepSeconds(6);
        // The archer closes in from 22 and stops near 10, so the damage below was dealt from
        // range.
        Assert.InRange(Maths.FlatDistance(archer.Transform.Position, w.Player.Transform.Position), 9.5f, 10.2f);
        Assert.InRange(100 - w.Health.HP, 2, 12);
    }

    [Fact]
    public void AWitchCastsTwiceAsOftenBelowHalfHealthUntilThePlayerDies()
    {
        using var w = new BattleWorld();
        var area = w.Area(EnemyKind.SwampWitch, 1, new Vector3(0, 0, 10));
        var witch = (IdleWizardEnemy)w.Members(area).Single();
        Assert.Equal(3, witch.skills.Count);
        w.PlacePlayer(new Vector3(0, 0, 4));

        // Steps frame by frame and records each new value of `nextTimeCanAttack`; a change means a
        // cast has set the next deadline. The value found at the start is not recorded.
        List<float> CastTimes(float seconds)
        {
            var times = new List<float>();
            float last = witch.nextTimeCanAttack;
            for (int i = 0; i < seconds * 60; i++)
            {
                w.Step();
                if (witch.nextTimeCanAttack != last) times.Add(last = witch.nextTimeCanAttack);
            }
            return times;
        }
        // Average gap between deadlines: 4, 7 and 10 give (10 - 4) / 2 = 3. It needs at least two
        // entries.
        static float Pace(List<float> t) => (t[^1] - t[0]) / (t.Count - 1);

        Assert.Equal(3, Pace(CastTimes(7)), 1);
        // After 90 damage the witch is still calm; 20 more, 110 in all, takes it below half and
        // halves the delay from 3 to 1.5.
        witch.TakeDamage(90);
        Assert.False(witch.isBuff);
        witch.TakeDamage(20);
        Assert.True(witch.isBuff);
        Assert.Equal(1.5f, Pace(CastTimes(5)), 1);

        w.Health.TakeDamage(1000);
        // The player's death restores the slow pace, and the 50 damage that follows must not speed
        // it up again.
        Assert.Equal(3, witch.attackDelay);
        witch.TakeDamage(50);
        Assert.Equal(3, witch.attackDelay);
    }

    [Fact]
    public void AShamanSendsItsDefeatOnceAndComesBack()
    {
        using var w = new BattleWorld();
        var area = w.Area(EnemyKind.StormShaman, 1, new Vector3(0, 0, 10));
        var shaman = (SkillEnemy)w.Members(area).Single();
        Assert.NotNull(shaman.autoSkill);
        Assert.Equal(2, shaman.skills.Count);
        int defeated = 0;
        shaman.OnDefeated.AddListener(() => defeated++);
        // Each hit exceeds the 150 health, so the second strikes a dead shaman and must not count.
        shaman.TakeDamage(200);
        shaman.TakeDamage(200);
        w.StepSeconds(2);
        Assert.Equal(1, defeated);
        Assert.Equal(5, SceneObject.FindAll<SoulStone>().Length);
        w.StepSeconds(21);
        Assert.True(shaman.SceneObject.ActiveSelf);
        Assert.Equal(150, shaman.HP);
    }

    [Fact]
    public void TheWitchStaysInItsDeathPose()
    {
        using var w = new BattleWorld();
        var area = w.Area(EnemyKind.SwampWitch, 1, new Vector3(0, 0, 10));
        var witch = w.Members(area).Single();
        int defeated = 0;
        witch.OnDefeated.AddListener(() => defeated++);
        witch.TakeDamage(500);
        // Well past the time in which the shaman returns; the witch must still be visible and
        // lying in its last pose.
        w.StepSeconds(30);
        Assert.Equal(1, defeated);
        Assert.True(witch.SceneObject.ActiveSelf);
        Assert.Equal("Die", witch.Animator!.CurrentStateName);
    }
}
