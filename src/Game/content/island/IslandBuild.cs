using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// What the island template hands each scene-file section while it builds: the engine, the file, the
/// island's root and shared catalogue, the ground, and the placements made so far by name. References
/// between placements are resolved in one pass once everything exists (<see cref="Later"/>).
/// </summary>
public sealed class IslandBuild
{
    private readonly Dictionary<string, SceneObject> _named = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Transform> _groups = new(StringComparer.Ordinal);
    private readonly List<Action> _later = new();

    public IslandBuild(GameEngine engine, SceneFile file, SceneObject root, IslandCatalogue catalogue)
    {
        Engine = engine;
        File = file;
        Root = root;
        Catalogue = catalogue;
        Ground = new IslandGround(file.Ground);
    }

    public GameEngine Engine { get; }
    public SceneFile File { get; }
    public SceneObject Root { get; }
    public IslandCatalogue Catalogue { get; }
    public IslandGround Ground { get; }
    /// <summary>The construction sites, in file order (the island's progress counts them).</summary>
    public List<PreBuilding> Sites { get; } = new();
    public List<Destructible> Harvestables { get; } = new();
    /// <summary>The dragon nest, when the file has one.</summary>
    public DragonUpgrade? Nest { get; set; }
    /// <summary>The duel, when the file has one.</summary>
    public TurnbaseManager? Duel { get; set; }

    /// <summary>Scattered scenery that keeps its distance, from every region: (x, scale, z) of each copy.</summary>
    public List<Vector3> SpacedScenery { get; } = new();

    /// <summary>A child of the island's root (or of <paramref name="under"/>), made on first use, to group placements under.</summary>
    public Transform Group(string name, Transform? under = null)
    {
        if (!_groups.TryGetValue(name, out var group))
        {
            group = new SceneObject(name, under ?? Root.Transform).Transform;
            _groups[name] = group;
        }
        return group;
    }

    /// <summary>Makes a placement findable by name for the references resolved later.</summary>
    public void Name(string name, SceneObject obj) => _named[name] = obj;

    /// <summary>The placement of that name; the checks make sure it exists, so a miss is a bug.</summary>
    public SceneObject Named(string name)
        => _named.TryGetValue(name, out var obj) ? obj : throw new InvalidOperationException($"{File.Name}: nothing named '{name}' was placed");

    /// <summary>Where a named placement or ground patch stands.</summary>
    public Vector3 PositionOf(string name)
        => Ground.TryPatch(name, out var centre) && !_named.ContainsKey(name) ? centre : Named(name).Transform.Position;

    /// <summary>Runs <paramref name="resolve"/> once every section has created its objects, in the order given.</summary>
    public void Later(Action resolve) => _later.Add(resolve);

    internal void ResolveAll()
    {
        for (int i = 0; i < _later.Count; i++) _later[i]();
        _later.Clear();
    }

    /// <summary>Puts an object under <paramref name="parent"/> at a world pose.</summary>
    public static SceneObject Place(SceneObject obj, Transform parent, Vector3 at, float yaw, float scale = 1)
    {
        obj.Transform.SetParent(parent, keepWorldPose: false);
        obj.Transform.Position = at;
        obj.Transform.EulerAngles = new Vector3(0, yaw, 0);
        if (scale != 1) obj.Transform.LocalScale = new Vector3(scale, scale, scale);
        return obj;
    }
}
