using System.Numerics;
using Engine;

namespace Game;

/// <summary>A tiny scene that exercises the engine while the game's own scenes are being built.</summary>
public static class DemoScene
{
    public const string Name = "EngineDemo";

    public static void Build(Scene scene)
    {
        var root = new SceneObject("Demo Root");
        var spinner = new SceneObject("Spinner", root.Transform);
        spinner.AddComponent<DemoSpinner>();
        spinner.Transform.Position = new Vector3(0, 1, 0);
    }
}
