/*
 * Creates the island's ObjectPoolManager object, even when the file lists no pools, and adds one
 * pool per entry. Build relies on Validate for known template tags, each listed once.
 */
using Engine;

namespace Game;

/// <summary>The island's <see cref="ObjectPoolManager"/> with the pools the file asks for (every island has one).</summary>
internal sealed class PoolSection : ISceneSection
{
    public void Validate(SceneCheck check)
    {
        var pools = check.File.Pools ?? [];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < pools.Count; i++)
        {
            string at = $"$.pools[{i}]";
            check.OneOf(at + ".template", pools[i].Template, IslandCatalogue.PoolTags, "pool template");
            if (!seen.Add(pools[i].Template)) check.Error(at + ".template", $"the pool '{pools[i].Template}' is listed twice");
            // A size left out is null, skips this check and reaches PickupKit.Pool as null.
            if (pools[i].Size is { } size && size <= 0) check.Error(at + ".size", "must be above 0");
        }
    }

    public void Build(IslandBuild build)
    {
        var obj = new SceneObject("ObjectPoolManager");
        // Kept inactive until the loop is done, so the manager is not activated with a partly
        // filled list.
        obj.SetActive(false);
        var manager = obj.AddComponent<ObjectPoolManager>();
        foreach (var pool in build.File.Pools ?? [])
            manager.pools.Add(PickupKit.Pool(build.Catalogue.PoolTemplate(pool.Template)!, pool.Size));
        obj.SetActive(true);
    }
}
