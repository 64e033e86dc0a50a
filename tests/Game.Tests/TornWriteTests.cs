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

            // Read as stored: the row's own texts, not the facade's checked reading of them. The connection
            // is read-write, as the game's own, so SQLite can roll back a write the kill interrupted.
            using var db = new SQLite.SQLiteConnection(w.UserFile);
            string row = db.ExecuteScalar<string>(
                "SELECT HP||','||ATK||','||SPD||','||Position||','||Inventory||','||Resource||','||Pet||','||Skin||','||UnlockPetProgress||','||BladeLevel||','||PlayerLevel FROM Player WHERE SceneName = 'Scene'");
            var values = row.Split(',');
            int gen = int.Parse(values[0], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(gen >= 5, $"the row holds generation {gen}, before the five the child reported");
            Assert.All(values, v => Assert.Equal(values[0], v));
        }
        Assert.True(w.Sql.CheckUserFile(out string problem), problem);
    }
}
