using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Names of material and global shader properties mapped to small integer ids, so hot code can look a
/// property up once and then set it by id. The table is process-wide: an id means the same name everywhere.
/// </summary>
public static class ShaderProperty
{
    private static readonly ConcurrentDictionary<string, int> s_ids = new();
    private static readonly ConcurrentDictionary<int, string> s_names = new();
    private static int s_next;

    public static readonly int Color = Id("_Color");
    public static readonly int EmissionColor = Id("_EmissionColor");
    public static readonly int MainTex = Id("_MainTex");

    /// <summary>The id of a property name (created on first use).</summary>
    public static int Id(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return s_ids.GetOrAdd(name, static n =>
        {
            int id = Interlocked.Increment(ref s_next);
            s_names[id] = n;
            return id;
        });
    }

    public static string NameOf(int id) => s_names.TryGetValue(id, out var n) ? n : throw new ArgumentException($"No shader property has id {id}.");
}
