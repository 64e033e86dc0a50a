using System.Numerics;

namespace Engine;

/// <summary>
/// Turns a world's renderers into what a backend submits for one view: opaque renderers grouped by mesh
/// and material (for instanced drawing), the shadow casters inside the sun's box grouped the same way,
/// and the transparent renderers back to front. Renderers behind the camera, outside its frustum or
/// beyond the distance where the fog hides everything are left out. Pure maths over engine data; the
/// buffers are kept from frame to frame so a steady frame allocates nothing.
/// </summary>
public sealed class DrawListBuilder
{
    /// <summary>Batches that stayed empty this many builds are dropped.</summary>
    private const int IdleBuildsBeforeDrop = 120;

    /// <summary>Past this multiple of 1 / fog density the exponential fog leaves under 1 % of a colour.</summary>
    public const float FogCutoff = 2.2f;

    private static readonly Comparison<TransparentDraw> s_backToFront = static (a, b) =>
    {
        int c = b.Distance.CompareTo(a.Distance);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    };

    private readonly List<DrawBatchKey> _staleKeys = new();

    /// <param name="transposeModels">Store model matrices transposed (column-major backends).</param>
    public DrawListBuilder(bool transposeModels = false) => TransposeModels = transposeModels;

    public bool TransposeModels { get; }

    /// <summary>Opaque batches of the last build, by mesh and material (empty batches are skipped by submitters).</summary>
    public Dictionary<DrawBatchKey, DrawBatch> Opaque { get; } = new();

    /// <summary>Shadow casters of the last build, by mesh and material.</summary>
    public Dictionary<DrawBatchKey, DrawBatch> Casters { get; } = new();

    /// <summary>Transparent renderers of the last build, farthest first; equal distances keep the renderers' order.</summary>
    public List<TransparentDraw> Transparent { get; } = new();

    /// <summary>Fills the lists for <paramref name="view"/>; with <paramref name="shadows"/> the casters inside that box too.</summary>
    public void Build(RenderSettings settings, in DrawView view, ShadowBox? shadows = null)
    {
        Reset(Opaque);
        Reset(Casters);
        Transparent.Clear();

        float cull = MathF.Min(settings.FogEnabled && settings.FogDensity > 0 ? FogCutoff / settings.FogDensity : float.MaxValue, view.Far);
        float tanY = MathF.Tan(view.Fov * 0.5f * Maths.Deg2Rad), tanX = tanY * view.Aspect;
        float kx = MathF.Sqrt(1 + tanX * tanX), ky = MathF.Sqrt(1 + tanY * tanY);
        var toView = Quaternion.Inverse(view.Rotation);
        var box = shadows.GetValueOrDefault();
        var toLight = Quaternion.Inverse(box.LightRotation);
        var renderers = settings.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsDrawnFor(view.Mask)) continue;
            var mesh = r.Mesh!;
            var material = r.DrawnMaterial!;
            r.GetWorldPose(out var model, out var wb);
            float radius = wb.Extents.Length();
            var v = Vector3.Transform(wb.Center - view.Position, toView);
            bool visible = v.Z + radius > view.Near && v.Length() - radius < cull
                           && MathF.Abs(v.X) - radius * kx <= v.Z * tanX && MathF.Abs(v.Y) - radius * ky <= v.Z * tanY;
            bool casts = false;
            if (shadows.HasValue && r.CastShadows && !material.Transparent)
            {
                var l = Vector3.Transform(wb.Center, toLight);
                casts = MathF.Abs(l.X - box.Focus.X) <= box.HalfSize + radius && MathF.Abs(l.Y - box.Focus.Y) <= box.HalfSize + radius;
            }
            if (!visible && !casts) continue;
            if (material.Transparent)
            {
                Transparent.Add(new TransparentDraw(r, model, v.Length(), i));
                continue;
            }
            var key = new DrawBatchKey(mesh, material);
            var stored = TransposeModels ? Matrix4x4.Transpose(model) : model;
            if (visible) BatchFor(Opaque, key).Add(stored);
            if (casts) BatchFor(Casters, key).Add(stored);
        }
        Transparent.Sort(s_backToFront);
    }

    private void Reset(Dictionary<DrawBatchKey, DrawBatch> batches)
    {
        foreach (var kv in batches)
        {
            if (kv.Value.Count == 0 && ++kv.Value.IdleBuilds > IdleBuildsBeforeDrop) _staleKeys.Add(kv.Key);
            kv.Value.Count = 0;
        }
        foreach (var k in _staleKeys) batches.Remove(k);
        _staleKeys.Clear();
    }

    private static DrawBatch BatchFor(Dictionary<DrawBatchKey, DrawBatch> batches, DrawBatchKey key)
    {
        if (!batches.TryGetValue(key, out var batch))
        {
            batch = new DrawBatch();
            batches[key] = batch;
        }
        batch.IdleBuilds = 0;
        return batch;
    }
}
