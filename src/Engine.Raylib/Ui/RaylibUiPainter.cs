/*
 * Walks the laid-out canvases and turns each enabled image, label and render texture into rlgl or
 * raylib draw calls. Draw first brings the layout up to date, then sets GL state, and for each
 * element calls SetClip before the matching draw method. Positions stay in the engine's y-up space
 * until the last step, where they are subtracted from _screenH, so that field must be set before
 * anything is drawn. The clip fields mirror the open scissor mode and are reset when Draw ends,
 * even after an exception.
 */
using System.Numerics;
using Raylib_cs;
using EngineColor = Engine.Color;
using EngineImage = Engine.Image;
using RColor = Raylib_cs.Color;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws the engine's UI canvases over the 3D view, once per frame: world canvases (projected through
/// their camera) far to near, then screen overlays by sort order; inside a canvas, elements in draw
/// order. Images are submitted as textured triangles built by <see cref="ImageMesh"/> (simple, sliced,
/// filled, with soft shadows), labels glyph by glyph at the positions the engine's text layout gives,
/// with the font loaded at the on-screen pixel size, and clip areas become scissor rectangles.
/// Engine textures are assumed uploaded as stored (row 0, the bottom row, at texture coordinate v = 0);
/// pass <c>flipV</c> when the texture cache flips rows.
/// </summary>
public sealed class RaylibUiPainter : IOverlayPainter, IDisposable
{
    private readonly UiFontLibrary _fonts;
    private readonly bool _flipV;
    /// <summary>
    /// Scratch list shared by shadows and images: Submit has to consume it before it is filled
    /// again.
    /// </summary>
    private readonly List<UiVertex> _verts = new(64);
    private int _screenH;
    /// <summary>
    /// -2 means no clip has been chosen in this Draw, -1 means drawing unclipped, and zero or more
    /// is an index into the canvas's Clips. A scissor mode is open just in the last case.
    /// </summary>
    private int _scissor = -2;
    /// <summary>
    /// Kept beside the index because the same index in another canvas names another rectangle.
    /// </summary>
    private Canvas? _scissorCanvas;

    public RaylibUiPainter(UiFontLibrary fonts, bool flipV = false)
    {
        _fonts = fonts;
        _flipV = flipV;
    }

    /// <summary>A painter with the fonts shipped in the engine's content folder.</summary>
    public static RaylibUiPainter FromShipped(GameEngine engine) => new(UiFontLibrary.FromShipped(engine.Paths));

    public UiFontLibrary Fonts => _fonts;

    public void Draw(GameEngine engine, ITextureCache textures, int screenWidth, int screenHeight)
    {
        var ui = engine.Ui;
        // Has to happen before Layout, so that text is measured with the same advances that
        // DrawRuns later steps by.
        if (!ReferenceEquals(ui.TextMeasurer, _fonts)) ui.TextMeasurer = _fonts;
        var size = new Vector2(screenWidth, screenHeight);
        if (engine.Input.ScreenSize != size) engine.Input.ScreenSize = size;
        ui.Layout();
        if (ui.DrawOrder.Count == 0) return;

        _screenH = screenHeight;
        var atlas = ui.Icons;
        var white = atlas.Get("ui/white");
        var shadow = atlas.Get("ui/shadow");
        // rlgl draws batched geometry with the state current at the flush, so what the 3D view
        // left pending must go out before the state changes. Culling is turned off because a
        // mirrored transform reverses the winding and its triangles would vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        try
        {
            var order = ui.DrawOrder;
            for (int ci = 0; ci < order.Count; ci++)
            {
                var canvas = order[ci];
                var elements = canvas.Elements;
                for (int i = 0; i < elements.Count; i++)
                {
                    var rt = elements[i];
                    if (!rt.SceneObject.ActiveInHierarchy) continue;
                    SetClip(canvas, rt.ClipIndex);
                    var comps = rt.SceneObject.Components;
                    // Components draw in list order, so a later one on the same object covers an
                    // earlier one.
                    for (int k = 0; k < comps.Count; k++)
                    {
                        if (comps[k] is EngineImage img && img.Enabled) DrawImage(img, rt, textures, white, shadow);
                        else if (comps[k] is Label label && label.Enabled) DrawLabel(label, rt);
                        else if (comps[k] is RenderTextureImage shown && shown.Enabled && shown.Texture is { } rtex) DrawRenderTexture(shown, rtex, rt, textures);
                    }
                }
                SetClip(canvas, -1);
            }
        }
        finally
        {
            if (_scissor >= 0) Raylib.EndScissorMode();
            _scissor = -2;
            _scissorCanvas = null;
            // Flushes the UI while culling is still off; enabling it first would apply it to the
            // triangles still waiting. Depth testing stays off.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void SetClip(Canvas canvas, int clip)
    {
        // Each scissor change makes raylib flush its batch, so neighbouring elements with the same
        // clip skip it and share one.
        if (clip == _scissor && canvas == _scissorCanvas) return;
        if (_scissor >= 0) Raylib.EndScissorMode();
        _scissor = clip;
        _scissorCanvas = canvas;
        if (clip < 0) return;
        var r = canvas.Clips[clip].ScreenRect;
        // Rounds outwards so partly covered edge pixels stay visible, and swaps the y edges for
        // raylib's top-down rows. With a screen height of 600, Y 100.5 and YMax 200.25 give yTop
        // 399, yBottom 500 and a height of 101. An inverted rectangle is clamped to zero size and
        // hides its contents.
        int x0 = (int)MathF.Floor(r.X), x1 = (int)MathF.Ceiling(r.XMax);
        int yTop = (int)MathF.Floor(_screenH - r.YMax), yBottom = (int)MathF.Ceiling(_screenH - r.Y);
        Raylib.BeginScissorMode(x0, yTop, Math.Max(0, x1 - x0), Math.Max(0, yBottom - yTop));
    }

    // ---- images ---------------------------------------------------------------------------------------

    private void DrawImage(EngineImage img, RectTransform rt, ITextureCache textures, Sprite white, Sprite shadow)
    {
        var rect = rt.Rect;
        var m = rt.LocalToScreen;
        // The shadow goes in before the image, which then covers its middle.
        if (img.ShadowColor.A > 0 && img.ShadowSize > 0)
        {
            _verts.Clear();
            var sr = new Engine.Rect(rect.X + img.ShadowOffset.X, rect.Y + img.ShadowOffset.Y, rect.Width, rect.Height).Expand(img.ShadowSize);
            // The border scales with the shadow size, so a ShadowSize of half
            // IconAtlas.ShadowReach halves the sprite's border.
            ImageMesh.AddSliced(sr, shadow.Border * (img.ShadowSize / IconAtlas.ShadowReach), shadow, _verts);
            // Multiplying by the image's alpha fades both together: a shadow alpha of 0.5 on an
            // image at 0.5 draws at 0.25.
            Submit(_verts, shadow, textures, m, img.ShadowColor * new EngineColor(1, 1, 1, img.DrawColor.A));
        }
        var color = img.DrawColor;
        if (color.A <= 0) return;
        var sprite = img.Sprite ?? white;
        // Plain white has no border worth slicing, so a single quad over the whole sprite does.
        if (img.Sprite is null && img.Type == ImageType.Sliced)
        {
            _verts.Clear();
            ImageMesh.AddQuad(rect, new Engine.Rect(0, 0, 1, 1), _verts);
        }
        else ImageMesh.Build(img, rect, _verts);
        Submit(_verts, sprite, textures, m, color);
    }

    /// <summary>A render texture over the rectangle; its rows run bottom up, as the screen's do here.</summary>
    private void DrawRenderTexture(RenderTextureImage img, RenderTexture texture, RectTransform rt, ITextureCache textures)
    {
        var color = img.DrawColor;
        if (color.A <= 0) return;
        var tex = textures.Get(texture);
        var r = rt.Rect;
        var m = rt.LocalToScreen;
        var (cr, cg, cb, ca) = color.ToBytes();
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(cr, cg, cb, ca);
        // v rises with y because the target's rows are already bottom-up, so _flipV is not
        // consulted here.
        Corner(new Vector2(r.X, r.Y), 0, 0, m);
        Corner(new Vector2(r.XMax, r.Y), 1, 0, m);
        Corner(new Vector2(r.XMax, r.YMax), 1, 1, m);
        Corner(new Vector2(r.X, r.YMax), 0, 1, m);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Corner(Vector2 local, float u, float v, Matrix3x2 m)
    {
        var p = Vector2.Transform(local, m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, _screenH - p.Y);
    }

    private void Submit(List<UiVertex> verts, Sprite sprite, ITextureCache textures, Matrix3x2 m, EngineColor color)
    {
        if (verts.Count == 0) return;
        var tex = textures.Get(sprite.Texture);
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        var (r, g, b, a) = color.ToBytes();
        // Triangles go in as quads with the last corner repeated: rlgl keeps the texture of a quad batch,
        // while beginning a triangle batch would fall back to its default texture.
        Rlgl.CheckRenderBatchLimit(verts.Count / 3 * 4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        for (int i = 0; i + 2 < verts.Count; i += 3)
        {
            Vertex(verts[i], sprite, tw, th, m);
            Vertex(verts[i + 1], sprite, tw, th, m);
            Vertex(verts[i + 2], sprite, tw, th, m);
            Vertex(verts[i + 2], sprite, tw, th, m);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(UiVertex v, Sprite sprite, float tw, float th, Matrix3x2 m)
    {
        // Maps the sprite's own 0 to 1 range into its atlas: X 32, width 16 and Uv.X 0.5 in a
        // texture 64 wide give 40 / 64 = 0.625.
        float u = (sprite.X + v.Uv.X * sprite.Width) / tw;
        float t = (sprite.Y + v.Uv.Y * sprite.Height) / th;
        if (_flipV) t = 1 - t;
        var p = Vector2.Transform(v.Position, m);
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex2f(p.X, _screenH - p.Y);
    }

    // ---- text -----------------------------------------------------------------------------------------

    private void DrawLabel(Label label, RectTransform rt)
    {
        var layout = label.GetLayout();
        int visible = label.VisibleCount;
        if (layout.Runs.Count == 0 || visible == 0) return;
        var m = rt.LocalToScreen;
        var tint = label.Tint;
        if (label.ShadowColor.A > 0)
        {
            // TransformNormal leaves out the translation, so the offset turns and scales with the
            // label without being moved by its position.
            var off = Vector2.TransformNormal(label.ShadowOffset, m);
            DrawRuns(layout, visible, rt.Rect, m, off, tint, label.ShadowColor);
        }
        DrawRuns(layout, visible, rt.Rect, m, Vector2.Zero, tint, null);
    }

    /// <summary>Draws the runs' characters before <paramref name="visible"/> (a typing text shows its start).</summary>
    private void DrawRuns(TextLayout layout, int visible, Engine.Rect rect, Matrix3x2 m, Vector2 screenOffset, EngineColor tint, EngineColor? solid)
    {
        // The root of the determinant is the geometric mean of the axis scales: 2 by 8 gives 4.
        // Glyphs therefore keep their proportions under uneven scaling, and a collapsed transform
        // draws nothing.
        float scale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        if (scale <= 1e-4f) return;
        bool aligned = MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f && m.M11 > 0 && m.M22 > 0;
        float angle = MathF.Atan2(m.M12, m.M11);
        var text = layout.Chars;
        var runs = layout.Runs;
        for (int ri = 0; ri < runs.Count; ri++)
        {
            var run = runs[ri];
            // visible counts characters over the whole text, not per run: a run at 10 of length 5
            // with visible 12 draws characters 10 and 11.
            int end = Math.Min(run.Start + run.Length, visible);
            if (end <= run.Start) continue;
            float px = run.Style.Size * scale;
            if (px < 1f) continue;
            var font = _fonts.Get(run.Style.Bold, px);
            var c = solid ?? run.Style.Color * tint;
            // A shadow replaces the run's colour but keeps its alpha and the tint's, so faded text
            // also fades its shadow.
            if (solid is { } s) c = s with { A = s.A * run.Style.Color.A * tint.A };
            var (r, g, b, a) = c.ToBytes();
            if (a == 0) continue;
            var col = new RColor(r, g, b, a);
            float ascent = _fonts.CellBaseline(run.Style.Size);
            float x = rect.X + run.X;
            // Baseline is measured down from the rectangle's top, while raylib wants the top of
            // the cell: YMax 100, Baseline 20 and ascent 15 give 95.
            float yTop = rect.YMax - run.Baseline + ascent; // top of the glyph cell, y up
            if (aligned)
            {
                for (int i = run.Start; i < end; i++)
                {
                    char ch = text[i];
                    if (ch != ' ')
                    {
                        var p = Vector2.Transform(new Vector2(x, yTop), m) + screenOffset;
                        // Snaps the drawn position to whole pixels for sharp glyphs; x itself
                        // stays unrounded, so rounding errors do not add up along the run.
                        var pos = new Vector2(MathF.Round(p.X), MathF.Round(_screenH - p.Y));
                        Raylib.DrawTextCodepoint(font, ch, pos, px, col);
                    }
                    x += _fonts.Advance(ch, run.Style.Size, run.Style.Bold);
                }
            }
            else
            {
                var origin = Vector2.Transform(new Vector2(x, yTop), m) + screenOffset;
                Rlgl.PushMatrix();
                Rlgl.Translatef(origin.X, _screenH - origin.Y, 0);
                // The angle is negated because y points down on raylib's screen. Inside this
                // matrix dx is in screen pixels, hence the advance times scale below, whereas the
                // aligned branch steps in local units.
                Rlgl.Rotatef(-angle * Maths.Rad2Deg, 0, 0, 1);
                float dx = 0;
                for (int i = run.Start; i < end; i++)
                {
                    char ch = text[i];
                    if (ch != ' ') Raylib.DrawTextCodepoint(font, ch, new Vector2(dx, 0), px, col);
                    dx += _fonts.Advance(ch, run.Style.Size, run.Style.Bold) * scale;
                }
                Rlgl.PopMatrix();
            }
        }
    }

    /// <summary>
    /// The painter owns the library passed to it, so other users of that library must be finished
    /// by now.
    /// </summary>
    public void Dispose() => _fonts.Dispose();
}
