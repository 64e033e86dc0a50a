using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Each frame, whatever stands between the main camera and the player turns see-through, and whatever no
/// longer does turns back: rays are cast both ways along the line between them, and every hit object
/// that has a <see cref="TransparentObject"/> counts once.
/// </summary>
public sealed class TransparentObjectController : Component
{
    // Room for more than ever stand in the way at once, so a crowded view in play grows no list.
    [NonSerialized] public List<TransparentObject> current = new(16);
    [NonSerialized] public List<TransparentObject> alreadyTransparent = new(16);
    [NonSerialized] public Transform? player;
    [NonSerialized] public Transform? cam;

    /// <summary>Layers the rays look at (everything by default; islands put see-through shapes on <see cref="SeeThroughKit.Layer"/>).</summary>
    public int layerMask = PhysicsWorld.AllLayers;

    /// <summary>The ray aims at this height above the player's feet (the body, not the ground).</summary>
    public float playerHeight = 1f;

    [NonSerialized] private readonly List<RaycastHit> _hits = new(32);

    protected override void OnCreated() => cam = Camera.Main(Engine)?.Transform;

    protected override void OnFirstActive()
    {
        if (GameManager.Instance?.player is { } p && p.IsLive()) player = p.Transform;
        if (!Live.Is(cam)) cam = Camera.Main(Engine)?.Transform;
    }

    protected override void OnFrame()
    {
        if (!Live.Is(cam)) cam = Camera.Main(Engine)?.Transform;
        if (!Live.Is(cam) || !Live.Is(player)) return;
        current.Clear();
        var from = cam.Position;
        var to = player.Position + new Vector3(0, playerHeight, 0);
        var line = to - from;
        float distance = line.Length();
        if (distance > 1e-4f)
        {
            var dir = line / distance;
            Collect(from, dir, distance);
            Collect(to, -dir, distance);
        }

        for (int i = alreadyTransparent.Count - 1; i >= 0; i--)
        {
            var t = alreadyTransparent[i];
            if (current.Contains(t)) continue;
            if (t.IsLive()) t.Hide();
            alreadyTransparent.RemoveAt(i);
        }
        foreach (var t in current)
        {
            if (alreadyTransparent.Contains(t)) continue;
            t.Show();
            alreadyTransparent.Add(t);
        }
    }

    private void Collect(Vector3 origin, Vector3 dir, float distance)
    {
        Engine.Physics.RaycastAll(origin, dir, distance, _hits, layerMask);
        foreach (var hit in _hits)
        {
            if (hit.Collider is not { } c || c.GetInParents<TransparentObject>() is not { } t || !t.Blocks) continue;
            if (!current.Contains(t)) current.Add(t);
        }
    }
}
