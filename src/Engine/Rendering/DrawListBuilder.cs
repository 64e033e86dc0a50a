using System.Numerics;
using System.Runtime.CompilerServices;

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
    private long _builds;
    private int _stillSignature, _filledSignature;

    /// <param name="transposeModels">Store model matrices transposed (column-major backends).</param>
    public DrawListBuilder(bool transposeModels = false) => TransposeModels = transposeModels;

    public bool TransposeModels { get; }

    /// <summary>Opaque batches of the last build, by mesh and material (empty batches are skipped by submitters).</summary>
    public Dictionary<DrawBatchKey, DrawBatch> Opaque { get; } = new();

    /// <summary>Shadow casters of the last build drawn each frame (all of them without a still map), by mesh and material.</summary>
    public Dictionary<DrawBatchKey, DrawBatch> Casters { get; } = new();

    /// <summary>Casters of the last fitted build that stood still, for the map over <see cref="StillShadows"/>, by mesh and material.</summary>
    public Dictionary<DrawBatchKey, DrawBatch> StillCasters { get; } = new();

    /// <summary>Transparent renderers of the last build, farthest first; equal distances keep the renderers' order.</summary>
    public List<TransparentDraw> Transparent { get; } = new();

    /// <summary>Renderers in view in the last build (opaque and transparent).</summary>
    public int VisibleCount { get; private set; }

    /// <summary>Renderers whose shadows can reach the shadow box in the last build (still or moving).</summary>
    public int CasterCount { get; private set; }

    /// <summary>Renderers in <see cref="StillCasters"/> in the last build.</summary>
    public int StillCasterCount { get; private set; }

    /// <summary>Renderers in <see cref="Casters"/> in the last build: the casters drawn every frame.</summary>
    public int MovingCasterCount { get; private set; }

    /// <summary>The shadow box of the last <see cref="BuildFitted"/> (null when it had no sun's shadows).</summary>
    public ShadowBox? Shadows { get; private set; }

    /// <summary>The box of the still casters' map: the fitted box and a margin, kept while the fitted box stays inside.</summary>
    public ShadowBox? StillShadows { get; private set; }

    /// <summary>Whether the still map must be drawn again: its box moved, or a still caster came, went, moved or changed material.</summary>
    public bool StillChanged { get; private set; }

    /// <summary>Builds so far that asked for the still map to be drawn again.</summary>
    public long StillRedraws { get; private set; }

    /// <summary>Casters whose pose has not changed for this many fitted builds (about 2 s at 60 frames a second) are still.</summary>
    public const int StillBuilds = 120;

    /// <summary>Texels the still map keeps around the fitted box each way, so a walking camera redraws it only now and then.</summary>
    public const int StillMargin = 128;

    /// <summary>How far the camera's light-space depth may drift from the still map's before that map is drawn again.</summary>
    private const float StillDepthDrift = 40f;

    /// <summary>
    /// Fills the lists for <paramref name="view"/> with the sun's shadows along
    /// <paramref name="lightRotation"/>'s forward axis: the box fitted to the view (<see cref="ShadowFit"/>)
    /// up to the top of the tallest caster, at the texel size <see cref="RenderSettings.ShadowDistance"/>
    /// over <see cref="RenderSettings.ShadowMapSize"/> gives, and only the casters that can reach it.
    /// Casters that have stood still for <see cref="StillBuilds"/> builds go to <see cref="StillCasters"/>,
    /// drawn into a map over the larger <see cref="StillShadows"/> that the backend keeps until
    /// <see cref="StillChanged"/>; the others go to <see cref="Casters"/>, drawn each frame over a copy of
    /// the box's part of that map. The box's <see cref="ShadowBox.Depth"/> is the still map's, so the copy's
    /// depths and the moving casters' agree.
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
        _receiverCount = 0;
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
            AddReceiver(new Vector4(l.X, l.Y, radius, wb.Min.Y));
        }
        var (slabMin, slabMax) = ShadowFit.ViewRegion(view, lightRotation, ground, top, reach);
        var (groundMin, groundMax) = ShadowFit.ViewRegion(view, lightRotation, ground, ground + GroundRelief, reach);
        _seenGroundMin = groundMin;
        _seenGroundMax = groundMax;
        var min = Vector2.Max(Vector2.Min(groundMin, seenMin), slabMin);
        var max = Vector2.Min(Vector2.Max(groundMax, seenMax), slabMax);
        float texel = settings.ShadowDistance / Math.Max(1, settings.ShadowMapSize);
        float depth = Vector3.Transform(view.Position, toLight).Z;
        var box = ShadowFit.Box(lightRotation, min, max, texel, settings.ShadowMapSize) with { Depth = depth };
        box = KeepMap(box, ref _mapWidth, ref _mapHeight);

        // The still map holds a margin around the box and is kept while the box stays inside it.
        var margin = new Vector2(StillMargin * box.Texel);
        var wanted = ShadowFit.Box(lightRotation, box.Focus - box.HalfSize - margin, box.Focus + box.HalfSize + margin, box.Texel, settings.ShadowMapSize) with { Depth = depth };
        bool newStill = StillShadows is not { } still || !still.Holds(box) || MathF.Abs(still.Texel - wanted.Texel) > wanted.Texel * 1e-4f
                        || MathF.Abs(still.Depth - depth) > StillDepthDrift || still.MapWidth > 2 * wanted.MapWidth || still.MapHeight > 2 * wanted.MapHeight;
        if (newStill) StillShadows = wanted;
        box = box with { Depth = StillShadows!.Value.Depth };
        _builds++;
        _cullToSeen = true;
        Fill(settings, view, box, StillShadows);
        _cullToSeen = false;
        StillChanged = newStill || _filledSignature != _stillSignature;
        _stillSignature = _filledSignature;
        if (StillChanged) StillRedraws++;

        return box;
    }

    /// <summary>
    /// A box that still fits the last map (and needs more than half of it) takes the whole map, so a
    /// moving camera does not make the backend reallocate its shadow map every few frames.
    /// </summary>
    private static ShadowBox KeepMap(ShadowBox box, ref int mapWidth, ref int mapHeight)
    {
        if (box.MapWidth <= mapWidth && box.MapHeight <= mapHeight && box.MapWidth * 2 > mapWidth && box.MapHeight * 2 > mapHeight)
            return box with { HalfSize = new Vector2(mapWidth, mapHeight) * (box.Texel * 0.5f), MapWidth = mapWidth, MapHeight = mapHeight };
        (mapWidth, mapHeight) = (box.MapWidth, box.MapHeight);
        return box;
    }

    /// <summary>
    /// What a shadow can fall on in the last fitted build, in light space: the ground the view sees
    /// (a rectangle) and the casters in view (discs: x, y, radius, and the height of their bottom).
    /// </summary>
    private Vector2 _seenGroundMin, _seenGroundMax;
    private Vector4[] _receivers = new Vector4[64];
    private int _receiverCount;
    private bool _cullToSeen;

    private void AddReceiver(Vector4 disc)
    {
        if (_receiverCount == _receivers.Length) Array.Resize(ref _receivers, _receivers.Length * 2);
        _receivers[_receiverCount++] = disc;
    }

    /// <summary>
    /// Whether a caster (light-space centre, radius, top) can shade something the view sees. Seen along
    /// the light, a shadow keeps its caster's light-space x and y, and it only falls downwards: the caster
    /// must overlap the ground in view, or a caster in view whose bottom lies below its top.
    /// </summary>
    private bool ShadesSeen(Vector3 light, float radius, float top)
    {
        if (light.X + radius >= _seenGroundMin.X && light.X - radius <= _seenGroundMax.X
            && light.Y + radius >= _seenGroundMin.Y && light.Y - radius <= _seenGroundMax.Y) return true;
        for (int i = 0; i < _receiverCount; i++)
        {
            var d = _receivers[i];
            if (d.W > top) continue;
            float dx = light.X - d.X, dy = light.Y - d.Y, reach = radius + d.Z;
            if (dx * dx + dy * dy <= reach * reach) return true;
        }
        return false;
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

    /// <summary>Fills the lists for <paramref name="view"/>; with <paramref name="shadows"/> the casters inside that box too (all in <see cref="Casters"/>).</summary>
    public void Build(RenderSettings settings, in DrawView view, ShadowBox? shadows = null)
    {
        StillShadows = null;
        StillChanged = false;
        Fill(settings, view, shadows, null);
    }

    private void Fill(RenderSettings settings, in DrawView view, ShadowBox? shadows, ShadowBox? still)
    {
        Reset(Opaque);
        Reset(Casters);
        Reset(StillCasters);
        Transparent.Clear();
        VisibleCount = 0;
        CasterCount = 0;
        StillCasterCount = 0;
        MovingCasterCount = 0;
        var signature = new HashCode();

        Shadows = shadows;
        var sight = new Sight(view, MathF.Min(FogDistance(settings), view.Far));
        var box = shadows.GetValueOrDefault();
        var stillBox = still.GetValueOrDefault();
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
            bool casts = false, stillCaster = false;
            if (shadows.HasValue && r.CastShadows && !material.Transparent)
            {
                // A shadow keeps its caster's light-space x and y: a caster outside the box shades nothing in it.
                var l = Vector3.Transform(wb.Center, toLight);
                casts = Reaches(box, l, radius) && (!_cullToSeen || ShadesSeen(l, radius, wb.Max.Y));
                if (still.HasValue)
                {
                    if (r.ShadowSeenPose != r.PoseChanges)
                    {
                        r.ShadowSeenPose = r.PoseChanges;
                        r.ShadowStillSince = _builds;
                    }
                    if (_builds - r.ShadowStillSince >= StillBuilds)
                    {
                        stillCaster = true;
                        if (Reaches(stillBox, l, radius))
                        {
                            StillCasterCount++;
                            signature.Add(RuntimeHelpers.GetHashCode(r));
                            signature.Add(r.PoseChanges);
                            signature.Add(RuntimeHelpers.GetHashCode(material));
                            signature.Add(material.DoubleSided);
                            BatchFor(StillCasters, new DrawBatchKey(mesh, material)).Add(TransposeModels ? Matrix4x4.Transpose(model) : model);
                        }
                    }
                }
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
            if (casts && !stillCaster)
            {
                BatchFor(Casters, key).Add(stored);
                MovingCasterCount++;
            }
        }
        signature.Add(StillCasterCount);
        _filledSignature = signature.ToHashCode();
        Transparent.Sort(s_backToFront);
    }

    private static bool Reaches(in ShadowBox box, Vector3 light, float radius)
        => MathF.Abs(light.X - box.Focus.X) <= box.HalfSize.X + radius && MathF.Abs(light.Y - box.Focus.Y) <= box.HalfSize.Y + radius;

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
