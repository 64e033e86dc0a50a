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
    private int _mapWidth, _mapHeight;

    /// <param name="transposeModels">Store model matrices transposed (column-major backends).</param>
    public DrawListBuilder(bool transposeModels = false) => TransposeModels = transposeModels;

    public bool TransposeModels { get; }

    /// <summary>Opaque batches of the last build, by mesh and material (empty batches are skipped by submitters).</summary>
    public Dictionary<DrawBatchKey, DrawBatch> Opaque { get; } = new();

    /// <summary>Shadow casters of the last build, by mesh and material.</summary>
    public Dictionary<DrawBatchKey, DrawBatch> Casters { get; } = new();

    /// <summary>Transparent renderers of the last build, farthest first; equal distances keep the renderers' order.</summary>
    public List<TransparentDraw> Transparent { get; } = new();

    /// <summary>Renderers in view in the last build (opaque and transparent).</summary>
    public int VisibleCount { get; private set; }

    /// <summary>Renderers drawn into the shadow map in the last build.</summary>
    public int CasterCount { get; private set; }

    /// <summary>The shadow box of the last <see cref="BuildFitted"/> (null when it had no sun's shadows).</summary>
    public ShadowBox? Shadows { get; private set; }

    /// <summary>
    /// Fills the lists for <paramref name="view"/> with the sun's shadows along
    /// <paramref name="lightRotation"/>'s forward axis: the box fitted to the view (<see cref="ShadowFit"/>)
    /// up to the top of the tallest caster, at the texel size <see cref="RenderSettings.ShadowDistance"/>
    /// over <see cref="RenderSettings.ShadowMapSize"/> gives, and only the casters that can reach it.
    /// </summary>
    public ShadowBox BuildFitted(RenderSettings settings, in DrawView view, Quaternion lightRotation)
    {
        float ground = settings.ShadowGroundHeight;
        float reach = MathF.Min(MathF.Min(settings.ShadowDistance, view.Far), FogDistance(settings));
        var sight = new Sight(view, MathF.Min(FogDistance(settings), view.Far));
        var toLight = Quaternion.Inverse(lightRotation);
        // What is seen is the ground in view plus the casters in view: their light-space rectangle,
        // within the slab of the view up to the tallest caster's top, is all the box has to cover.
        float top = ground;
        var seenMin = new Vector2(float.MaxValue);
        var seenMax = new Vector2(float.MinValue);
        var renderers = settings.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsDrawnFor(view.Mask)) continue;
            r.GetWorldPose(out _, out var wb);
            // Renderers that cast no shadow (the ground, flat patches) lie on the ground region.
            if (!r.CastShadows || r.DrawnMaterial!.Transparent) continue;
            if (wb.Max.Y > top) top = wb.Max.Y;
            float radius = wb.Extents.Length();
            if (!sight.Sees(wb.Center, radius)) continue;
            var l = Vector3.Transform(wb.Center, toLight);
            seenMin = Vector2.Min(seenMin, new Vector2(l.X - radius, l.Y - radius));
            seenMax = Vector2.Max(seenMax, new Vector2(l.X + radius, l.Y + radius));
        }
        var (slabMin, slabMax) = ShadowFit.ViewRegion(view, lightRotation, ground, top, reach);
        var (groundMin, groundMax) = ShadowFit.ViewRegion(view, lightRotation, ground, ground + GroundRelief, reach);
        var min = Vector2.Max(Vector2.Min(groundMin, seenMin), slabMin);
        var max = Vector2.Min(Vector2.Max(groundMax, seenMax), slabMax);
        float texel = settings.ShadowDistance / Math.Max(1, settings.ShadowMapSize);
        var box = ShadowFit.Box(lightRotation, min, max, texel, settings.ShadowMapSize);
        // A box that still fits the last map (and needs more than half of it) takes the whole map, so a
        // moving camera does not make the backend reallocate its shadow map every few frames.
        if (box.MapWidth <= _mapWidth && box.MapHeight <= _mapHeight && box.MapWidth * 2 > _mapWidth && box.MapHeight * 2 > _mapHeight)
            box = box with { HalfSize = new Vector2(_mapWidth, _mapHeight) * (box.Texel * 0.5f), MapWidth = _mapWidth, MapHeight = _mapHeight };
        else (_mapWidth, _mapHeight) = (box.MapWidth, box.MapHeight);
        Build(settings, view, box);
        return box;
    }

    /// <summary>How far the ground rises above <see cref="RenderSettings.ShadowGroundHeight"/> (its bumps and banks).</summary>
    private const float GroundRelief = 0.5f;

    /// <summary>The view's frustum as the culling test uses it: a bounding sphere against the four side planes, the near plane and a distance.</summary>
    private readonly struct Sight
    {
        private readonly Vector3 _position;
        private readonly Quaternion _toView;
        private readonly float _near, _cull, _tanX, _tanY, _kx, _ky;

        public Sight(in DrawView view, float cull)
        {
            _position = view.Position;
            _toView = Quaternion.Inverse(view.Rotation);
            _near = view.Near;
            _cull = cull;
            _tanY = MathF.Tan(view.Fov * 0.5f * Maths.Deg2Rad);
            _tanX = _tanY * view.Aspect;
            _kx = MathF.Sqrt(1 + _tanX * _tanX);
            _ky = MathF.Sqrt(1 + _tanY * _tanY);
        }

        /// <summary>The centre in view space (z forward).</summary>
        public Vector3 ToView(Vector3 world) => Vector3.Transform(world - _position, _toView);

        public bool Sees(Vector3 world, float radius) => Sees(ToView(world), radius, out _);

        public bool Sees(Vector3 v, float radius, out float distance)
        {
            distance = v.Length();
            return v.Z + radius > _near && distance - radius < _cull
                   && MathF.Abs(v.X) - radius * _kx <= v.Z * _tanX && MathF.Abs(v.Y) - radius * _ky <= v.Z * _tanY;
        }
    }

    private static float FogDistance(RenderSettings settings)
        => settings.FogEnabled && settings.FogDensity > 0 ? FogCutoff / settings.FogDensity : float.MaxValue;

    /// <summary>Fills the lists for <paramref name="view"/>; with <paramref name="shadows"/> the casters inside that box too.</summary>
    public void Build(RenderSettings settings, in DrawView view, ShadowBox? shadows = null)
    {
        Reset(Opaque);
        Reset(Casters);
        Transparent.Clear();
        VisibleCount = 0;
        CasterCount = 0;

        Shadows = shadows;
        var sight = new Sight(view, MathF.Min(FogDistance(settings), view.Far));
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
            bool visible = sight.Sees(sight.ToView(wb.Center), radius, out float distance);
            bool casts = false;
            if (shadows.HasValue && r.CastShadows && !material.Transparent)
            {
                // A shadow keeps its caster's light-space x and y: a caster outside the box shades nothing in it.
                var l = Vector3.Transform(wb.Center, toLight);
                casts = MathF.Abs(l.X - box.Focus.X) <= box.HalfSize.X + radius && MathF.Abs(l.Y - box.Focus.Y) <= box.HalfSize.Y + radius;
            }
            if (!visible && !casts) continue;
            if (visible) VisibleCount++;
            if (casts) CasterCount++;
            if (material.Transparent)
            {
                Transparent.Add(new TransparentDraw(r, model, distance, i));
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
