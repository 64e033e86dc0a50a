/*
 * Rewrites one player row endlessly, putting the same rising number in its numeric and text
 * columns, so a half-written row would show up as mixed values.
 */
using System.Globalization;
using Engine;
using Game;

namespace Game.Tools;

/// <summary>Writes the player row in a loop until killed (see the soak-player-writes command).</summary>
internal static class PlayerWriteSoak
{
    public static int Run(string dataDir)
    {
        var engine = new GameEngine(new EngineOptions { Paths = new EnginePaths(dataDir, dataDir) });
        var obj = new SceneObject(engine, "Soak");
        obj.SetActive(false);
        var sql = obj.AddComponent<SqlController>();
        if (!File.Exists(sql.UserPath))
        {
            Console.Error.WriteLine($"Game.Tools: no user database in {dataDir}");
            return 1;
        }
        for (int gen = 1; ; gen++)
        {
            string text = gen.ToString(CultureInfo.InvariantCulture);
            sql.UpdatePlayer(new SceneEntity.PlayerEntity("Scene", gen, gen, gen, text, text, text, text, gen, gen, gen, gen));
            Console.Out.WriteLine(text);
            // Printed and flushed only after UpdatePlayer returns, so a kill in between can leave
            // the row at 8 while the last number out is 7.
            Console.Out.Flush();
        }
    }
}
