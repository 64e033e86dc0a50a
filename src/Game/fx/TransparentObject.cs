using Engine;

namespace Game;

/// <summary>
/// Something that may stand between the camera and the hero (a tree, a wall): <see cref="Show"/> gives
/// it its see-through look, <see cref="Hide"/> its normal one. <see cref="renderer"/> is the main part;
/// the other renderers under the object follow it, each with a see-through copy of its own material.
/// </summary>
public sealed class TransparentObject : Component
{
    /// <summary>How much of the normal colour's opacity the see-through look keeps.</summary>
    public const float SeeThroughAlpha = 0.3f;

    public MeshRenderer? renderer;
    public Material? showMaterial;
    public Material? hideMaterial;

    [NonSerialized] private readonly List<(MeshRenderer Renderer, Material Normal, Material SeeThrough)> _parts = new();
    [NonSerialized] private bool _shown;

    /// <summary>It can hide anything only while its main part shows (a felled tree's crown is gone).</summary>
    public bool Blocks => !Live.Is(renderer) || renderer.SceneObject.ActiveInHierarchy;

    /// <summary>True while the see-through look is on.</summary>
    public bool IsShown => _shown;

    protected override void OnCreated() => Collect();

    private void Collect()
    {
        _parts.Clear();
        renderer ??= GetInChildren<MeshRenderer>(true);
        foreach (var r in SceneObject.GetAllInChildren<MeshRenderer>(true))
        {
            var normal = ReferenceEquals(r, renderer) && hideMaterial is not null ? hideMaterial : r.SharedMaterial;
            if (normal is null) continue;
            var seeThrough = ReferenceEquals(r, renderer) && showMaterial is not null ? showMaterial : SeeThrough(normal);
            _parts.Add((r, normal, seeThrough));
            if (ReferenceEquals(r, renderer))
            {
                hideMaterial ??= normal;
                showMaterial ??= seeThrough;
            }
        }
    }

    /// <summary>A transparent copy of <paramref name="normal"/> at <see cref="SeeThroughAlpha"/> of its opacity.</summary>
    public static Material SeeThrough(Material normal)
    {
        var m = new Material(normal, normal.Name + " (see-through)") { Transparent = true };
        var c = normal.Color;
        m.Color = c.WithAlpha(c.A * SeeThroughAlpha);
        return m;
    }

    /// <summary>The see-through look.</summary>
    public void Show()
    {
        _shown = true;
        foreach (var (r, _, seeThrough) in _parts)
            if (r.IsLive()) r.SharedMaterial = seeThrough;
    }

    /// <summary>The normal look.</summary>
    public void Hide()
    {
        _shown = false;
        foreach (var (r, normal, _) in _parts)
            if (r.IsLive()) r.SharedMaterial = normal;
    }
}
