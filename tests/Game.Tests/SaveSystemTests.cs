/*
 * Checks the player file's round trip and the string and binary helpers around it in one ordered
 * test, where each step works on the same player.dat in the test world's data folder.
 */
using Engine;

namespace Game.Tests;

[Collection(GameSingletonsCollection.Name)]
public sealed class SaveSystemTests
{
    [Fact]
    public void PlayerFileRoundTripMissingAndUnreadable()
    {
        using var w = new TestWorld(withDatabase: false);
        // Has to run before the first save, while the folder holds no player.dat: the result is
        // null plus a warning, not an exception.
        Assert.Null(SaveSystem.LoadData<GameData.PlayerData>("player.dat"));
        Assert.True(w.Logged.Contains(LogLevel.Warning, "Save file not found"));

        int saves = 0;
        SaveSystem.OnSaveData.AddListener(() => saves++);
        SaveSystem.SaveData(new GameData.PlayerData { coin = 5, wood = 2, fish = 1 }, "player.dat");
        SaveSystem.OnSaveData.ClearListener();
        var back = SaveSystem.LoadData<GameData.PlayerData>("player.dat")!;
        // stone and stoneSoul were not set above, so they must come back as 0.
        Assert.Equal((5, 2, 0, 0, 1), (back.coin, back.wood, back.stone, back.stoneSoul, back.fish));
        Assert.Equal(1, saves);

        // Text that is no JSON, an object with version 9, and an array at the root: each must read
        // as null.
        foreach (var bad in new[] { "\u0001\u0002 not json", "{\"version\":9,\"data\":{}}", "[1,2]" })
        {
            File.WriteAllText(Path.Combine(w.DataDir, "player.dat"), bad);
            Assert.Null(SaveSystem.LoadData<GameData.PlayerData>("player.dat"));
        }
        Assert.True(w.Logged.Contains(LogLevel.Warning, "could not be read"));
        Assert.Throws<ArgumentException>(() => PersistentData.FullPath("../outside.txt"));
        PersistentData.WriteString("sub/notes.txt", "hi");
        Assert.Equal("hi", PersistentData.ReadString("sub/notes.txt"));
        Assert.Null(PersistentData.ReadBinary("none.bin"));
        Assert.Equal(@"C:\a", PersistentData.GetPathFromFile(@"C:\a\b.txt"));
    }
}
