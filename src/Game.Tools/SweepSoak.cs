using System.Globalization;
using Engine;
using Game;

namespace Game.Tools;

/// <summary>
/// Plays the save layer's start-up and then saves in a loop until killed (see the soak-sweeps command):
/// the start-up check of the user database (journal recovery, repair, migration to the given version),
/// then sweeps of several savers in one transaction each, with a site save between some of them.
/// </summary>
internal static class SweepSoak
{
    public const int Savers = 6;

    /// <summary>One saver: a site row named after its index, written with the sweep's generation.</summary>
    private sealed class SoakSaver : Component, ISaveData
    {
        public int index;
        public int generation;
        public void DoLoadData() { }
        public void DoSaveData() => SaveData.Instance!.UpdatePrebuilding(Key(index), Amount(generation));
    }

    public static string Key(int index) => "Soak/" + index.ToString(CultureInfo.InvariantCulture);

    public static string Amount(int generation) => "WOOD-" + generation.ToString(CultureInfo.InvariantCulture) + ";";

    public static int Run(string dataDir, string shippedDir, string version)
    {
        Log.ToConsole = false;
        var engine = new GameEngine(new EngineOptions { Paths = new EnginePaths(dataDir, shippedDir) });
        var db = new SceneObject(engine, "Database");
        db.AddComponent<SqlController>();
        var save = db.AddComponent<SaveData>();
        var startObj = new SceneObject(engine, "GameStart");
        startObj.SetActive(false);
        var start = startObj.AddComponent<GameStart>();
        start.versionOverride = version;
        start.CheckUpdateDB();

        var savers = new List<SoakSaver>();
        for (int i = 0; i < Savers; i++)
        {
            var saver = new SceneObject(engine, "Saver" + i).AddComponent<SoakSaver>();
            saver.index = i;
            savers.Add(saver);
        }
        int generation = 0;
        foreach (var row in save.GetPrebuildingData("Soak/0").Resource.Split('-', ';'))
            if (int.TryParse(row, NumberStyles.None, CultureInfo.InvariantCulture, out int g)) generation = g;
        SqlController.Instance!.RunBatch(() =>
        {
            foreach (var s in savers)
                if (save.GetPrebuildingData(Key(s.index)).BuildingName.Length == 0) save.InsertPrebuildingData(Key(s.index), Amount(generation));
            if (save.GetPrebuildingData("Soak/site").BuildingName.Length == 0) save.InsertPrebuildingData("Soak/site", Amount(0));
        });
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        for (; ; )
        {
            generation++;
            foreach (var s in savers) s.generation = generation;
            if (!save.RunSweep(savers.ToArray())) return 1;
            Console.Out.WriteLine("sweep " + generation.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
            if (generation % 3 == 0)
            {
                save.UpdatePrebuilding("Soak/site", Amount(generation));
                Console.Out.WriteLine("site " + generation.ToString(CultureInfo.InvariantCulture));
                Console.Out.Flush();
            }
        }
    }
}
