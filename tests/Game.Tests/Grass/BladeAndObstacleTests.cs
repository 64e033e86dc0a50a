using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The blade's levels and upgrade, and obstacles wearing down under it.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class BladeAndObstacleTests
{
    [Theory]
    [InlineData(1, 0.6111f)]
    [InlineData(2, 0.7222f)]
    [InlineData(5, 1.0555f)]
    public void EachLevelWidensTheBladeItsBrushesAndItsModel(int level, float radius)
    {
        using var w = new GrassWorld();
        w.Equipment.currentBladeLevel = level;
        var blade = w.TakeMower();
        Assert.Equal(level, blade.CurrentLevel);
        Assert.Equal(radius, blade.BladeRadius, 3);
        // The painted cut covers exactly what the grid counts: blade radius plus the field's radius error.
        Assert.Equal(radius + GrassKit.RadiusError, blade._removeBrush.WorldRadius, 3);
        Assert.Equal(GrassKit.BendReach * (radius + GrassKit.RadiusError), blade._bendBrush.WorldRadius, 3);
        Assert.Equal(1 + 0.0375f * level, blade.model!.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void UpgradeRaisesTheLevelKeptInThePlayerRow()
    {
        using var w = new GrassWorld();
        var blade = w.TakeMower();
        IUpgrade up = blade;
        Assert.Equal((1, 1f, 2f, 5), (up.GetCurrentLevel(), up.GetCurrentVal(), up.GetNextVal(), up.GetMaxVal()));
        Assert.Same(blade.SceneObject, up.Upgrade());
        Assert.Equal(2, w.Equipment.currentBladeLevel);
        Assert.Equal(2, w.Player.BuildRow().BladeLevel);

        // A stored row gives the blade its level when it comes out again.
        var row = w.Player.BuildRow();
        row.BladeLevel = 4;
        w.Player.SetData(row);
        w.Equipment.ChangeWeapon(WEAPON_TYPE.HAND);
        var again = w.TakeMower();
        Assert.Same(blade, again);   // the kept blade, refreshed
        Assert.Equal(4, again.CurrentLevel);
        Assert.Equal(0.5f + 4 * 0.1111f, again.BladeRadius, 4);
    }

    [Fact]
    public void AnObstacleShakesSlowsAndBurstsIntoBalesWhenWornOut()
    {
        using var w = new GrassWorld();
        var obstacle = w.AddObstacle(new Vector3(0, 0, 0), new Vector3(1, 1, 1), durability: 2);
        var blade = w.TakeMower();
        var move = w.Player.PlayerMovement!;
        w.PlaceBlade(new Vector3(0.5f, 0, 0));

        // The blade looks around every 0.5 s: the first wear step, 2 → 1, shakes it and slows the player.
        StepUntil(w, () => obstacle.Durability < 2);
        Assert.Equal(1, obstacle.Durability);
        Assert.Equal(-1, move.speedModifier);
        Assert.False(obstacle.isDestroy);
        // The next step comes 0.5 s later: 1 → 0, worn out, the slow-down lifted.
        w.StepSeconds(0.45f);
        Assert.Equal(1, obstacle.Durability);
        w.StepSeconds(0.1f);
        Assert.Equal(0, obstacle.Durability);
        Assert.True(obstacle.isDestroy);
        Assert.Equal(0, move.speedModifier);
        Assert.Empty(w.BalesOut());
        // It shrinks after the shake (0.5 s) over 0.5 s, then throws its 2 bales; it stays where it stood.
        w.StepSeconds(1.1f);
        Assert.Equal(Vector3.Zero, obstacle.Transform.LocalScale);
        var bales = w.BalesOut();
        Assert.Equal(2, bales.Count);
        Assert.All(bales, b => Assert.True(MathF.Abs(b.Transform.Position.X) <= 1.5f && MathF.Abs(b.Transform.Position.Z) <= 1.5f));
        // Later steps change nothing.
        w.StepSeconds(1.5f);
        Assert.Equal(2, w.BalesOut().Count);
        Assert.Equal(0, move.speedModifier);
        _ = blade;
    }

    [Fact]
    public void LeavingAHalfCutObstacleKeepsThePenalty()
    {
        using var w = new GrassWorld();
        var obstacle = w.AddObstacle(Vector3.Zero, new Vector3(1, 1, 1), durability: 3);
        w.TakeMower();
        w.PlaceBlade(new Vector3(0.5f, 0, 0));
        StepUntil(w, () => obstacle.Durability < 3);
        Assert.Equal(2, obstacle.Durability);
        w.PlaceBlade(new Vector3(10, 0, 0));
        w.StepSeconds(2);
        Assert.Equal(2, obstacle.Durability);
        Assert.Equal(-1, w.Player.PlayerMovement!.speedModifier);
    }

    private static void StepUntil(GrassWorld w, Func<bool> done)
    {
        for (int i = 0; i < 40 && !done(); i++) w.Step();
        Assert.True(done(), "it happened within 40 frames");
    }

    [Fact]
    public void AnUndestroyableObstacleKeepsShakingAndSlowing()
    {
        using var w = new GrassWorld();
        var obstacle = w.AddObstacle(Vector3.Zero, new Vector3(1, 1, 1), durability: 1);
        obstacle.canDestroy = false;
        w.TakeMower();
        w.PlaceBlade(new Vector3(0.5f, 0, 0));
        w.StepSeconds(1.6f);
        Assert.True(obstacle.Durability < 0);
        Assert.False(obstacle.isDestroy);
        Assert.Equal(-1, w.Player.PlayerMovement!.speedModifier);
        Assert.Empty(w.BalesOut());
    }
}
