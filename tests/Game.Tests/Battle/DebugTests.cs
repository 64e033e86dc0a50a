/*
 * Traces a walk into the egg camp and back out, recording position, barrier, movement and health
 * every tenth of a second, and hands the trace over as the message of `Assert.Fail`.
 */
using System.Numerics;
using Engine;
namespace Game.Tests;
[Collection(GameSingletonsCollection.Name)]
public sealed class DebugTests
{
    [Fact]
    public void Dbg()
    {
        using var w = new BattleWorld();
        var area = EggCampKit.Build(new Vector3(0,0,20), w.Templates[EnemyKind.Goblin], w.Egg, new Vector3(0, 0, 6));
        w.Step(3);
        w.PlacePlayer(new Vector3(0, 0, 9));
        var lines = new List<string>();
        w.H.Stick.Direction = new Vector2(0, 1);
        for (int i = 0; i < 50; i++)
        {
            // Reverses the stick halfway, after 2.5 s north, so both crossing directions are
            // recorded.
            if (i == 25) w.H.Stick.Direction = new Vector2(0, -1);
            w.StepSeconds(0.1f);
            lines.Add($"{i} p={w.Player.Transform.Position} open={area.GetInChildren<BattleDetect>()!.IsOpen} moving={w.Player.PlayerMovement!.IsMoving} canact={w.Player.PlayerMovement.CanAct} hp={w.Health.HP}");
        }
        Assert.Fail(string.Join("\n", lines));
    }
}
