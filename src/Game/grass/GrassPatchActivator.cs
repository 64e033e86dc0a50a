/*
 * Turns mask changes under a blade into particle bursts. First activation sizes the per-pixel
 * buffers from the mask, and the trigger callbacks then switch the work on and off. While a blade
 * is inside, the first frame only stores a baseline copy; each later frame measures the mask
 * against that copy, refreshes it, and passes the differences through Report to Spawn. Report
 * depends on the buffers, so nothing runs until setup has succeeded.
 */
using System.Numerics;
using Engine;
using Game.Core;

namespace Game;

/// <summary>
/// Throws a grass particle, in the grass's own colour, at every mask pixel that the blade has just cut:
/// while a blade is inside, it compares the mask with last frame's copy (through the engine's texture
/// measurements) and reports each pixel once. Idle when it has no mesh renderer.
/// </summary>
public sealed class GrassPatchActivator : Component
{
    public const float ChangeThreshold = 0.1f;

    [NonSerialized] public PixelChange[] results = [];
    /// <summary>
    /// True once a pixel has been reported. Leaving the field does not reset it, so a later visit
    /// stays silent there.
    /// </summary>
    [NonSerialized] public bool[] resultsCache = [];
    public EffectInfo? grassParticle;
    public Transform? uv00, uv11;
    public PaintCanvas? _removeCanvas, _windCanvas;
    public MeshRenderer? _mr;
    [NonSerialized] public bool _hasBeeIn, _hasCopy, _isSetUp;
    [NonSerialized] public Texture2D? renderTexture, lastRenderTexture, grassTexture;
    [NonSerialized] public PositionPainter? curBlade;
    [NonSerialized] private float[] _change = [];

    protected override void OnFirstActive()
    {
        if (_mr is null) return;
        renderTexture = _mr.Material.GetTexture(GrassManager._NoGrassId);
        grassTexture = _mr.Material.GetTexture(GrassManager._GrassId);
        if (renderTexture is null) return;
        int n = renderTexture.Width * renderTexture.Height;
        results = new PixelChange[n];
        resultsCache = new bool[n];
        _change = new float[n];
        _isSetUp = true;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        PositionPainter? blade;
        try
        {
            blade = other.SceneObject.GetInChildren<PositionPainter>() ?? other.SceneObject.GetInParents<PositionPainter>();
        }
        catch (Exception)
        {
            return;
        }
        if (blade is null) return;
        _hasBeeIn = true;
        // PositionPainter paints each listed canvas every frame, so the Contains check keeps a
        // repeated entry from painting one twice.
        if (_removeCanvas is not null && !blade._removeCanvas.Contains(_removeCanvas)) blade._removeCanvas.Add(_removeCanvas);
        if (_windCanvas is not null && !blade._bendCanvas.Contains(_windCanvas)) blade._bendCanvas.Add(_windCanvas);
        curBlade = blade;
        blade._isPainting = true;
    }

    protected override void OnTriggerExited(Collider other)
    {
        var blade = other.SceneObject.GetInChildren<PositionPainter>() ?? other.SceneObject.GetInParents<PositionPainter>();
        if (blade is null) return;
        _hasBeeIn = false;
        // Dropping the baseline makes the next visit start from a fresh copy, so changes made in
        // between are not reported.
        _hasCopy = false;
        if (blade._removeCanvas.Count == 0) blade._isPainting = false;
    }

    protected override void OnFrame()
    {
        if (!_isSetUp || !_hasBeeIn) return;
        // The canvas paints its own copy of the mask; follow it once it exists.
        if (_mr!.Material.GetTexture(GrassManager._NoGrassId) is { } live) renderTexture = live;
        var mask = renderTexture!;
        // With no copy, or one of another size, there is nothing to compare, so this frame only
        // stores the baseline.
        if (!_hasCopy || lastRenderTexture is null || lastRenderTexture.Width != mask.Width || lastRenderTexture.Height != mask.Height)
        {
            lastRenderTexture = new Texture2D(mask.Width, mask.Height, "Last Mask");
            mask.Pixels.CopyTo(lastRenderTexture.Pixels);
            _hasCopy = true;
            return;
        }
        // Measure before refreshing the copy; in the other order both textures would be equal and
        // no change would show.
        Engine.TextureMeasures().RedChange(mask, lastRenderTexture, _change);
        mask.Pixels.CopyTo(lastRenderTexture.Pixels);
        Report(mask.Width, mask.Height);
    }

    private void Report(int width, int height)
    {
        for (int i = 0; i < _change.Length; i++)
        {
            // Pixels run row by row: with width 64, index 130 gives x = 2, y = 2. A grass texture
            // 256 wide is then sampled at column 2 * 256 / 64 = 8.
            int x = i % width, y = i / width;
            var colour = grassTexture is { } g ? g.GetPixel(x * g.Width / width, y * g.Height / height) : Color.White;
            results[i] = new PixelChange { x = x, y = y, change = _change[i], r = colour.R, g = colour.G, b = colour.B };
            // The size of the change counts in either direction, and exactly 0.1 is not enough.
            if (MathF.Abs(_change[i]) <= ChangeThreshold || resultsCache[i]) continue;
            resultsCache[i] = true;
            Log.Info("Point ");
            Spawn(results[i], width, height);
        }
    }

    private void Spawn(in PixelChange p, int width, int height)
    {
        if (grassParticle?.Template is not { } template || PoolingManager.Instance is not { } pools || uv00 is null || uv11 is null) return;
        var a = uv00.Position;
        var b = uv11.Position;
        // Maps the pixel between the two corner transforms. The coordinates are floats, so the
        // division keeps its fraction: x = 16 of 64 between -4 and 4 lands at -2.
        var at = new Vector3(p.x / width * (b.X - a.X) + a.X, Transform.Position.Y + 0.5f, p.y / height * (b.Z - a.Z) + a.Z);
        var spawned = pools.GetObject(template, at, Quaternion.Identity);
        if (spawned is null) return;
        spawned.SceneObject.SetActive(true);
        var up = Maths.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        foreach (var system in spawned.SceneObject.GetAllInChildren<ParticleSystem>())
        {
            system.StartColor = new Color(p.r, p.g, p.b, 1);
            system.Transform.Rotation = up;
            system.Play();
        }
    }
}
