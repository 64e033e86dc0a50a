using System.Diagnostics;

namespace Game.Tests;

/// <summary>A process killed while it saves the player row leaves the row as it was before or after, never mixed.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class TornWriteTests
{
    private static string ToolsAssembly()
    {
        string configuration = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        string path = Path.Combine(TestWorld.RepoRoot, "src", "Game.Tools", "bin", configuration, "net10.0", "Game.Tools.dll");
        Assert.True(File.Exists(path), $"Build the solution first: {path} is missing.");
        return path;
    }

    [Fact]
    public void AKilledSaveNeverLeavesATornPlayerRow()
    {
        using var w = new TestWorld();
        w.ProvisionUser();
        w.Save.InsertPlayerData(new SceneEntity.PlayerEntity("Scene", 0, 0, 0, "0", "0", "0", "0", 0, 0, 0, 0));
        var random = new Random(5);
        for (int round = 0; round < 4; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(ToolsAssembly());
            psi.ArgumentList.Add("soak-player-writes");
            psi.ArgumentList.Add(w.DataDir);
            using var child = Process.Start(psi)!;
            // Let it finish a few generations, then kill it at a random moment.
            for (int i = 0; i < 5; i++) Assert.NotNull(child.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(1, 40));
            child.Kill();
            child.WaitForExit();

            var p = w.Save.GetPlayerData("Scene");
            int gen = p.HP;
            Assert.True(gen >= 5, $"the row holds generation {gen}, before the five the child reported");
            string text = gen.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal((gen, gen, text, text, text, text, gen, gen, gen, gen),
                (p.ATK, p.SPD, p.Position, p.Inventory, p.Resource, p.Pet, p.Skin, p.UnlockPetProgress, p.BladeLevel, p.PlayerLevel));
        }
        Assert.True(w.Sql.CheckUserFile(out string problem), problem);
    }
}
