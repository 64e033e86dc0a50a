/*
 * Writes unusable values straight into stored rows with SQL, past the save layer, then reads them
 * back through it. The getters must replace only the bad value and log a warning that names its
 * place, while the other columns come through as stored. Rows are inserted whole first and damaged
 * afterwards, so each expected value can be told from its neighbours.
 */
using Engine;

namespace Game.Tests.Data;

/// <summary>Bad values in a stored row: one log line naming table, column and key, a sound value, the rest of the row kept.</summary>
[Collection(GameSingletonsCollection.Name)]
public sealed class StoredValueTests
{
    /// <summary>
    /// The second value is pasted into the UPDATE as SQL, so texts carry their own quotes. Unusable
    /// numbers fall back to 1 and are not rounded (2.5 does not become 2), a number that is too
    /// large becomes int.MaxValue, and lists lose only their unreadable entries.
    /// </summary>
    public static TheoryData<string, string, object, string> Cases => new()
    {
        // column, stored SQL literal, what the row reads, a fragment of the log line
        { "HP", "0", 1, "Player.HP (key 'Scene') is below 1" },
        { "ATK", "-1", 1, "Player.ATK (key 'Scene') is below 1" },
        { "SPD", "2.5", 1, "Player.SPD (key 'Scene') is not a whole number" },
        { "PlayerLevel", "'abc'", 1, "Player.PlayerLevel (key 'Scene')" },
        { "BladeLevel", "CAST(x'780079' AS TEXT)", 1, "'x\\0y' of Player.BladeLevel" },
        { "Skin", "5000000000", int.MaxValue, "Player.Skin (key 'Scene') is too large" },
        { "Inventory", "'AXE;SWORD;;BOW;'", "AXE;BOW;", "Player.Inventory (key 'Scene') is unreadable in part ('SWORD')" },
        { "Resource", "'COIN-x;COIN-4;'", "COIN-4;", "Player.Resource (key 'Scene') is unreadable in part ('COIN-x')" },
        { "Resource", "NULL", "", "NULL of Player.Resource" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABadPlayerValueIsLoggedAndReadAsASoundOne(string column, string stored, object expected, string logged)
    {
        using var w = new TestWorld();
        w.ProvisionUser();
        w.Save.InsertPlayerData(new SceneEntity.PlayerEntity("Scene", 4, 3, 2, "1;0;2", "HAND;", "COIN-7;", "", 0, 0, 2, 5));
        // A column name cannot be a bound parameter, and the literal has to be evaluated by
        // SQLite. SQLite's loose column types let a text such as 'abc' stay in a number column.
        TestWorld.Exec(w.UserFile, $"UPDATE Player SET {column} = {stored} WHERE SceneName = 'Scene'");

        var row = w.Save.GetPlayerData("Scene");

        var value = typeof(SceneEntity.PlayerEntity).GetProperty(column)!.GetValue(row);
        Assert.Equal(expected, value);
        Assert.True(w.Logged.Contains(LogLevel.Warning, logged), string.Join("\n", w.Logged.Lines.Select(l => l.Message)));
        // The rest of the row is as stored.
        var sound = new Dictionary<string, object> { ["HP"] = 4, ["ATK"] = 3, ["SPD"] = 2, ["Position"] = "1;0;2", ["BladeLevel"] = 2, ["PlayerLevel"] = 5 };
        // Skips the damaged column. For a case on Skin, Inventory or Resource, which are not in
        // the list, all six values are compared.
        foreach (var (name, v) in sound)
            if (name != column) Assert.Equal(v, typeof(SceneEntity.PlayerEntity).GetProperty(name)!.GetValue(row));
        // The start-up check keeps the file.
        Assert.True(w.Sql.CheckUserFile(out string problem), problem);
    }

    [Fact]
    public void SeedRowsKeepTheirAuthoredZerosAndUserAndMoneyRowsAreChecked()
    {
        using var w = new TestWorld();
        w.ProvisionUser();
        // An unknown key returns the empty-key seed row. Its zeros are intended, so they must
        // neither be raised to 1 nor logged, unlike an HP of 0 in a player's own row.
        var seed = w.Save.GetPlayerData("no row yet");
        Assert.Equal(("", 0, 0), (seed.SceneName, seed.HP, seed.PlayerLevel));
        Assert.DoesNotContain(w.Logged.Lines, l => l.Level == LogLevel.Warning);

        TestWorld.Exec(w.UserFile, "UPDATE UserInfo SET LoginTimes = 'soon', GachaCount = 3");
        TestWorld.Exec(w.UserFile, "UPDATE Money SET Value = -40 WHERE Type = 2");
        // The unreadable LoginTimes becomes 0, while GachaCount in the same row keeps its 3.
        Assert.Equal((0, 3), (w.Save.GetUserInfo().LoginTimes, w.Save.GetUserInfo().GachaCount));
        Assert.True(w.Logged.Contains(LogLevel.Warning, "'soon' of UserInfo.LoginTimes"));
        Assert.Equal(new Money(0, 0), w.Save.GetMoney());
        Assert.True(w.Logged.Contains(LogLevel.Warning, "Money.Value (key '2') is below 0"));
    }
}
