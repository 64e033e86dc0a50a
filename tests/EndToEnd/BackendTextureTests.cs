/*
 * Checks real rendering by counting or sampling pixels read back from a render texture. CardScene
 * builds one red card in front of a camera, DrawMain draws the main view and returns its bytes,
 * and Count sorts them into red, green and blue. Each test starts a display, does its engine and
 * graphics work inside the hidden window callback and returns plain values, which are asserted
 * after the window is done.
 */
using System.Numerics;
using Engine;
using Engine.RaylibBackend;
using Rl = Raylib_cs;

namespace EndToEnd;

/// <summary>
/// Textures through the backend in a hidden window: CPU textures reach the screen and are sent again
/// only after Apply, and a preview camera renders its layer into a render texture that the main view leaves out.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BackendTextureTests
{
    /// <summary>
    /// Used for the window, the targets and the input screen size alike, so the view is square and
    /// the index arithmetic below holds.
    /// </summary>
    private const int Size = 64;

    /// <summary>
    /// Expects four bytes per pixel and ignores the fourth. A pixel counts only if one channel is
    /// above 150 and the other two are below 80: (255, 0, 0) is red, while black, white and grey
    /// count nowhere.
    /// </summary>
    private static (int Red, int Green, int Blue) Count(byte[] px)
    {
        int r = 0, g = 0, b = 0;
        for (int i = 0; i < px.Length; i += 4)
        {
            if (px[i] > 150 && px[i + 1] < 80 && px[i + 2] < 80) r++;
            if (px[i + 1] > 150 && px[i] < 80 && px[i + 2] < 80) g++;
            if (px[i + 2] > 150 && px[i] < 80 && px[i + 1] < 80) b++;
        }
        return (r, g, b);
    }

    /// <summary>
    /// Fog is off and the material is unlit, so the texture's colour should reach the screen
    /// unchanged and the thresholds in Count can be strict. The texture and material go out to the
    /// caller, who changes them between draws.
    /// </summary>
    private static GameEngine CardScene(out Texture2D texture, out Material material)
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1, RethrowErrors = true });
        engine.Rendering().FogEnabled = false;
        texture = new Texture2D(4, 4, "Card");
        texture.Fill(Color.Red);
        texture.Apply();
        material = new Material("Card") { Unlit = true, MainTexture = texture };
        var card = new SceneObject("Card");
        card.Transform.EulerAngles = new Vector3(-90, 0, 0); // face the camera (-z)
        card.Transform.LocalScale = new Vector3(4, 1, 4);
        var r = card.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Plane();
        r.SharedMaterial = material;
        var cam = new SceneObject("Camera");
        // At distance 3 a 60 degree view is about 3.46 units across (2 x 3 x tan 30°), so a plane
        // one unit wide scaled by 4 would already fill it.
        cam.Transform.Position = new Vector3(0, 0, -3);
        cam.AddComponent<Camera>().FieldOfView = 60;
        engine.Input.ScreenSize = new Vector2(Size, Size);
        engine.Step(1 / 60.0);
        return engine;
    }

    /// <summary>
    /// Draws only the main view into the given target and reads it back, so a caller can draw
    /// several times and compare. It needs an open window, as it talks to the graphics context.
    /// </summary>
    private static byte[] DrawMain(RaylibRenderer renderer, GameEngine engine, Rl.RenderTexture2D target)
    {
        renderer.DrawView(engine, engine.Rendering(), Size, Size, target);
        return GoldenImage.ReadTexture(target.Texture);
    }

    [WindowFact]
    public void A_cpu_texture_is_drawn_and_sent_again_only_after_apply()
    {
        using var display = XvfbDisplay.Start();
        display.UseInThisProcess();
        var counts = GoldenImage.WithHiddenWindow(Size, Size, () =>
        {
            var engine = CardScene(out var texture, out _);
            using var renderer = new RaylibRenderer();
            var target = Rl.Raylib.LoadRenderTexture(Size, Size);
            var first = Count(DrawMain(renderer, engine, target));
            // The same texture object is refilled, so blue on screen can only come from a second
            // upload.
            texture.Fill(Color.Blue);
            texture.Apply();
            ((TextureCache)renderer.Textures).BeginFrame();
            var applied = Count(DrawMain(renderer, engine, target));
            // Apply is left out on purpose. BeginFrame still runs before the draw, as in the round
            // before, so the screen should keep the blue that was sent last.
            texture.Fill(Color.Green);
            ((TextureCache)renderer.Textures).BeginFrame();
            var notApplied = Count(DrawMain(renderer, engine, target));
            // The target is a raw handle that no using statement covers, so it is released by hand
            // while the window is still open.
            Rl.Raylib.UnloadRenderTexture(target);
            return (first, applied, notApplied);
        });
        // Half of 64 x 64 is 2048 pixels; asking for more than that leaves room for edges while
        // still proving that the card fills most of the view.
        int half = Size * Size / 2;
        Assert.True(counts.first.Red > half, $"red card: {counts.first}");
        Assert.True(counts.applied.Blue > half, $"after Apply: {counts.applied}");
        // Both halves matter: the old blue must still be there, and not one pixel of the unsent
        // green may show.
        Assert.True(counts.notApplied.Blue > half && counts.notApplied.Green == 0, $"changed without Apply: {counts.notApplied}");
    }

    [WindowFact]
    public void A_preview_camera_renders_its_layer_into_its_texture_and_the_main_view_leaves_it_out()
    {
        using var display = XvfbDisplay.Start();
        display.UseInThisProcess();
        var result = GoldenImage.WithHiddenWindow(Size, Size, () =>
        {
            var engine = CardScene(out _, out var material);
            var preview = new SceneObject("Preview Camera");
            // Same place and field of view as the main camera, so a difference between the two
            // pictures comes from the layers and not from the framing.
            preview.Transform.Position = new Vector3(0, 0, -3);
            var pc = preview.AddComponent<PreviewCamera>();
            pc.FieldOfView = 60;
            pc.Target = new RenderTexture(Size, Size, "Preview");
            // Black counts as no colour in Count, so the red pixels in the preview can come only
            // from the card.
            pc.Background = Color.Black;
            engine.FindByName("Card")!.Layer = 9;
            pc.Hide(9);
            // Steps once more so the engine has run a frame with the new camera and the card's
            // changed layer before anything is drawn.
            engine.Step(1 / 60.0);

            using var renderer = new RaylibRenderer();
            // The full Render call is what fills the preview's texture; DrawMain below then draws
            // the main view alone into a separate target.
            renderer.Render(engine);
            var inPreview = Count(GoldenImage.ReadTexture(renderer.Textures.Get(pc.Target)));
            var target = Rl.Raylib.LoadRenderTexture(Size, Size);
            var inMain = Count(DrawMain(renderer, engine, target));
            Rl.Raylib.UnloadRenderTexture(target);
            return (inPreview, inMain, pc.Target.RenderedFrames);
        });
        Assert.True(result.inPreview.Red > Size * Size / 2, $"preview: {result.inPreview}");
        Assert.Equal(0, result.inMain.Red);
        // Read after DrawMain, so it also shows that drawing the main view on its own does not
        // render the preview a second time.
        Assert.Equal(1, result.RenderedFrames);
    }

    [WindowFact]
    public void A_registered_shader_receives_material_properties_named_textures_and_global_textures()
    {
        // The vertex source relies on the renderer for its version line and, when INSTANCED is
        // defined, for the declaration of instanceTransform; the fragment source states its own
        // version.
        const string vertex = """
            in vec3 vertexPosition;
            in vec2 vertexTexCoord;
            uniform mat4 mvp;
            out vec2 uv;
            void main()
            {
                uv = vertexTexCoord;
            #ifdef INSTANCED
                gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
            #else
                gl_Position = mvp * vec4(vertexPosition, 1.0);
            #endif
            }
            """;
        // Adds up three inputs that each light a different channel, so a wrong channel tells which
        // path failed: red for the material's colour and number, blue for its named texture, green
        // for the global texture.
        const string fragment = """
            #version 330
            in vec2 uv;
            uniform vec4 _TintColor;
            uniform float _Gain;
            uniform sampler2D _MaskTex;
            uniform sampler2D _WindTex;
            out vec4 finalColor;
            void main() { finalColor = vec4(_TintColor.rgb * _Gain + texture(_MaskTex, uv).rgb + texture(_WindTex, uv).rgb, 1.0); }
            """;
        using var display = XvfbDisplay.Start();
        display.UseInThisProcess();
        var pixel = GoldenImage.WithHiddenWindow(Size, Size, () =>
        {
            var engine = CardScene(out _, out var material);
            material.ShaderName = "Tint";
            material.SetColor("_TintColor", new Color(0.5f, 0, 0));
            // Red comes out as 0.5 x 2 = 1, which is 255 in the read-back byte; if either property
            // were missing, it would not reach that value.
            material.SetFloat("_Gain", 2f);
            var mask = new Texture2D(2, 2, "Mask");
            mask.Fill(new Color(0, 0, 1));
            mask.Apply();
            material.SetTexture("_MaskTex", mask);
            var wind = new Texture2D(2, 2, "Wind");
            wind.Fill(new Color(0, 0.5f, 0));
            wind.Apply();
            engine.Rendering().Globals.SetTexture("_WindTex", wind);
            using var renderer = new RaylibRenderer();
            renderer.RegisterShader("Tint", vertex, fragment);
            var target = Rl.Raylib.LoadRenderTexture(Size, Size);
            var px = DrawMain(renderer, engine, target);
            Rl.Raylib.UnloadRenderTexture(target);
            // Byte offset of the pixel in row 32, column 32: (32 x 64 + 32) x 4 = 8320, with green
            // and blue in the next two bytes. One pixel is enough because both textures are a
            // single flat colour.
            int centre = (Size / 2 * Size + Size / 2) * 4;
            return (px[centre], px[centre + 1], px[centre + 2]);
        });
        Assert.Equal((byte)255, pixel.Item1);
        // Half of 255 is 127.5, so the range allows for rounding both in the stored texture and in
        // the target.
        Assert.InRange(pixel.Item2, (byte)126, (byte)129);
        Assert.Equal((byte)255, pixel.Item3);
    }
}
