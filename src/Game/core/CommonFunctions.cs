using System.Collections;
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>Small scene operations many components share: free spots, children and colliders, texts and files.</summary>
public static class CommonFunctions
{
    /// <summary>How often <see cref="GetRandomPosAvoidCollide(Vector3, float)"/> draws before it settles for the spawn point.</summary>
    public const int MaxSpawnDraws = 30;

    public const string ObstacleTag = "Obstacle";

    /// <summary>
    /// A random point within <paramref name="radius"/> of the spawn point on its height whose unit sphere
    /// touches no collider tagged "Obstacle". After <see cref="MaxSpawnDraws"/> blocked draws the spawn
    /// point itself comes back.
    /// </summary>
    public static Vector3 GetRandomPosAvoidCollide(Vector3 spawnPoint, float radius)
    {
        var engine = GameEngine.Current;
        return Draw(spawnPoint, radius, engine.Random, engine.Physics, static (physics, p, r) =>
        {
            var hits = t_overlaps ??= new List<Collider>();
            physics.OverlapSphere(p, r, hits);
            return hits;
        });
    }

    public static Vector3 GetRandomPosAvoidCollide(Vector3 spawnPoint, float radius, RandomSource random, Func<Vector3, float, IReadOnlyList<Collider>> overlapSphere)
        => Draw(spawnPoint, radius, random, overlapSphere, static (overlap, p, r) => overlap(p, r));

    /// <summary>The overlaps of the live engine's draws, kept so a draw makes no array (one list per thread: tests run engines side by side).</summary>
    [ThreadStatic] private static List<Collider>? t_overlaps;

    private static Vector3 Draw<T>(Vector3 spawnPoint, float radius, RandomSource random, T state, Func<T, Vector3, float, IReadOnlyList<Collider>> overlapSphere)
    {
        for (int draw = 0; draw < MaxSpawnDraws; draw++)
        {
            float dx = random.Range(-radius, radius);
            float dz = random.Range(-radius, radius);
            var p = spawnPoint + new Vector3(dx, 0, dz);
            bool blocked = false;
            var hits = overlapSphere(state, p, 1f);
            for (int i = 0; i < hits.Count && !blocked; i++) blocked = hits[i].CompareTag(ObstacleTag);
            if (!blocked) return p;
        }
        return spawnPoint;
    }

    /// <summary>Shows only child <paramref name="index"/>; an index past the children changes nothing.</summary>
    public static void EnableChildrenAtIndex(Transform parent, int index)
    {
        if (index < 0 || index >= parent.ChildCount) return;
        DisableAllChildren(parent);
        parent.GetChild(index).SceneObject.SetActive(true);
    }

    public static void DisableAllChildren(Transform parent)
    {
        foreach (var child in parent.Children.ToArray()) child.SceneObject.SetActive(false);
    }

    public static void EnebleAllChildren(Transform parent)
    {
        foreach (var child in parent.Children.ToArray()) child.SceneObject.SetActive(true);
    }

    /// <summary>Destroys every child present now (they go at the end of the frame).</summary>
    public static void DeleteAllChildren(Transform parent)
    {
        foreach (var child in parent.Children.ToArray()) SceneObject.Destroy(child.SceneObject);
    }

    public static Transform ClearChilds(Transform transform)
    {
        DeleteAllChildren(transform);
        return transform;
    }

    /// <summary>Disables the colliders of the object itself (not its children).</summary>
    public static void DisableAllCollider(SceneObject parent) => SetCollidersEnabled(parent, false);

    public static void EnableAllCollider(SceneObject parent) => SetCollidersEnabled(parent, true);

    /// <summary>By index over the object's own components: pickups and flights switch their colliders all the time, so no list is made.</summary>
    private static void SetCollidersEnabled(SceneObject parent, bool enabled)
    {
        var components = parent.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { IsDestroyed: false } c) c.Enabled = enabled;
    }

    /// <summary>Sets the trigger flag of every collider of the object and its active descendants.</summary>
    public static void TriggerAllColliderInChildren(SceneObject parent, bool isTrigger)
    {
        foreach (var c in parent.GetAllInChildren<Collider>()) c.IsTrigger = isTrigger;
    }

    /// <summary>Every collider in children becomes a trigger: it stops blocking but still reports contacts.</summary>
    public static void DisableAllColliderInChildren(SceneObject parent) => TriggerAllColliderInChildren(parent, true);

    public static void EnableAllColliderInChildren(SceneObject parent) => TriggerAllColliderInChildren(parent, false);

    /// <summary>
    /// Timed routine: fetches <paramref name="path"/> (an http or https address, or a file) and hands the
    /// text to <paramref name="done"/>; on failure it logs "Error: " with the reason and hands over
    /// "Network error".
    /// </summary>
    public static IEnumerator DownloadText(string path, Action<string> done)
    {
        var task = Fetch(path);
        yield return Wait.Until(() => task.IsCompleted);
        if (task.IsCompletedSuccessfully) done(task.Result);
        else
        {
            Log.Error("Error: " + (task.Exception?.GetBaseException().Message ?? "cancelled"));
            done("Network error");
        }
    }

    private static async Task<string> Fetch(string path)
    {
        if (Uri.TryCreate(path, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
            return await client.GetStringAsync(uri).ConfigureAwait(false);
        }
        return await File.ReadAllTextAsync(uri is { IsFile: true } ? uri.LocalPath : path).ConfigureAwait(false);
    }

    public static TValue GetValue<TKey, TValue>(IReadOnlyDictionary<TKey, TValue> dict, TKey key, TValue defaultValue)
        => dict.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>Reads a file and parses its JSON text as a <typeparamref name="T"/>.</summary>
    public static T? ImportJson<T>(string path) => JsonSerializer.Deserialize<T>(File.ReadAllText(path));

    /// <summary>The member named <paramref name="value"/>, ignoring case; <paramref name="defaultValue"/> when none is.</summary>
    public static T ParseEnum<T>(string? value, T defaultValue) where T : struct, Enum
        => TextFormat.TryParseEnumIgnoreCase<T>(value, out var parsed) ? parsed : defaultValue;
}
