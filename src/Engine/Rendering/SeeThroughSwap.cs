namespace Engine;

/// <summary>
/// Swaps the materials of the renderers under its object for see-through copies (when it stands
/// between the camera and the player) and back.
/// </summary>
public sealed class SeeThroughSwap : Component
{
    public float Alpha = 0.35f;

    [NonSerialized] private readonly Dictionary<MeshRenderer, (Material? Original, Material SeeThrough)> _swaps = new();
    [NonSerialized] private bool _on;

    public bool IsSeeThrough => _on;

    public void SetSeeThrough(bool on)
    {
        if (on == _on) return;
        _on = on;
        foreach (var r in GetAllInChildren<MeshRenderer>(includeInactive: true))
        {
            if (on)
            {
                var original = r.SharedMaterial;
                if (original is null) continue;
                if (!_swaps.TryGetValue(r, out var pair) || !ReferenceEquals(pair.Original, original))
                    pair = (original, Material.SeeThrough(original, Alpha));
                _swaps[r] = pair;
                r.SharedMaterial = pair.SeeThrough;
            }
            else if (_swaps.TryGetValue(r, out var pair) && ReferenceEquals(r.SharedMaterial, pair.SeeThrough))
            {
                r.SharedMaterial = pair.Original;
            }
        }
    }
}
