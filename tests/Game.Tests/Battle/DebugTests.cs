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
        var area = w.Area(EnemyKind.Goblin, 1, new Vector3(0, 0, 10));
        var goblin = w.Members(area).Single();
        w.PlacePlayer(new Vector3(4, 0, 13));
        var lines = new List<string>();
        for (int i = 0; i < 40; i++)
        {
            w.StepSeconds(0.1f);
            lines.Add($"{i} d={Maths.FlatDistance(goblin.Transform.Position, w.Player.Transform.Position):F2} st={goblin.Animator!.CurrentStateName} mv={goblin.Animator.GetBool("Move")} at={goblin.Animator.GetBool("Attack")} hp={w.Health.HP} pl={area.player is not null} ad={goblin.attackDistance}");
        }
        Assert.Fail(string.Join("\n", lines));
    }
}
