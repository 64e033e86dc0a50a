/*
 * Renders small scenes in a hidden window on a private X server and judges the saved pictures by
 * their pixels. PrimitivesScene builds an engine with its objects, Render points this process at a
 * fresh display and saves a picture, and the tests compare that file or count colours in it. The
 * overlay test drives the renderer itself, since it has to set the capture path between two steps.
 * The tests marked Fact need no X server, so they also run where window tests are skipped.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.RaylibBackend;

namespace EndToEnd;

/// <summary>
/// The renderer in a hidden window of a private Xvfb: a fixed scene compared with a stored picture,
/// and the handedness of the view (+x on the right when looking along +z).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RenderImageTests
{
    private const string RegenerateCommand = "UPDATE_GOLDEN=1 dotnet test tests/EndToEnd -c Release --filter FullyQualifiedName~RenderImageTests";

    /// <summary>Ground, three primitives, the sun with shadows and fog, seen from a fixed camera.</summary>
    private static GameEngine PrimitivesScene(bool markers)
    {
        // The objects below are not handed this engine, yet must appear in its picture, so it is
        // created before them.
        var engine = new GameEngine(new EngineOptions { Seed = 1, RethrowErrors = true });
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent<DirectionalLight>();

        void Put(string name, Mesh mesh, Color color, Vector3 position, Vector3 scale)
        {
            var o = new SceneObject(name);
            o.Transform.Position = position;
            o.Transform.LocalScale = scale;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = new Material(color, name);
        }

        Put("Ground", MeshFactory.Plane(4), Color.FromHex("#7DBF4E"), Vector3.Zero, new Vector3(30, 1, 30));
        if (markers)
        {
            // The two markers differ only in colour and the sign of x, so their order in the
            // picture depends on handedness alone.
            Put("Right", MeshFactory.Cube(), Color.Red, new Vector3(3, 1, 6), Vector3.One * 2);
            Put("Left", MeshFactory.Cube(), Color.Blue, new Vector3(-3, 1, 6), Vector3.One * 2);
        }
        else
        {
            Put("Cube", MeshFactory.Cube(), Color.FromHex("#E0C080"), new Vector3(-2.5f, 0.75f, 6), Vector3.One * 1.5f);
            Put("Sphere", MeshFactory.Sphere(), Color.FromHex("#D05040"), new Vector3(0, 0.8f, 8), Vector3.One * 1.6f);
            Put("Cone", MeshFactory.Cone(7), Color.FromHex("#3F8F4A"), new Vector3(2.5f, 0, 6), new Vector3(1.5f, 2.5f, 1.5f));
        }
        var cam = new SceneObject("Camera");
        // Camera and target both have x = 0, which puts world x = 0 in the middle column; the
        // handedness test relies on that.
        cam.Transform.Position = new Vector3(0, 4, -2);
        cam.Transform.LookAt(new Vector3(0, 0.5f, 7));
        cam.AddComponent<Camera>().FieldOfView = 45;
        return engine;
    }

    /// <summary>
    /// The display stops on return, but the picture stays in its temporary folder so that a failure
    /// message can point to it.
    /// </summary>
    private static string Render(GameEngine engine, string name)
    {
        using var display = XvfbDisplay.Start();
        display.UseInThisProcess();
        string path = Path.Combine(Directory.CreateTempSubdirectory("island-render-").FullName, name);
        Assert.True(GoldenImage.RenderToFile(engine, 160, 120, 2, 1 / 60.0, path), "The render could not be saved.");
        return path;
    }

    [WindowFact]
    public void Primitives_scene_matches_its_reference_picture()
    {
        string actual = Render(PrimitivesScene(markers: false), "primitives.png");
        string reference = Path.Combine(AppContext.BaseDirectory, "golden", "primitives.png");
        // In this mode the test passes without comparing anything. It writes to the source tree
        // while the comparison reads the output folder, so a new picture counts only once it has
        // been copied there.
        if (Environment.GetEnvironmentVariable("UPDATE_GOLDEN") == "1")
        {
            string source = Path.Combine(RepoPaths.Root, "tests", "EndToEnd", "golden", "primitives.png");
            Directory.CreateDirectory(Path.GetDirectoryName(source)!);
            File.Copy(actual, source, overwrite: true);
            return;
        }
        // A fraction of 0.01 allows 192 differing pixels out of 160 × 120 = 19,200.
        var result = GoldenImage.Compare(actual, reference, tolerance: 12, maxDifferentFraction: 0.01, RegenerateCommand);
        Assert.True(result.Matches, $"{result.Message} (this run's picture: {actual})");
    }

    [WindowFact]
    public void Plus_x_is_on_the_right_when_looking_along_plus_z()
    {
        string path = Render(PrimitivesScene(markers: true), "handedness.png");
        var px = GoldenImage.Pixels(path, out int w, out int h);
        double redX = 0, blueX = 0;
        int reds = 0, blues = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Four bytes per pixel, row by row: in a picture 160 wide, x = 10, y = 2 starts at
                // byte 1320.
                int i = (y * w + x) * 4;
                int r = px[i], g = px[i + 1], b = px[i + 2];
                // Comparing channels by ratio tolerates shading: (180, 40, 40) counts as red,
                // (180, 100, 40) does not. No pixel can pass both tests.
                if (r > 100 && r > 2 * g && r > 2 * b) { redX += x; reds++; }
                if (b > 100 && b > 2 * g && b > 2 * r) { blueX += x; blues++; }
            }
        // Checked before the averages are used: with no matching pixels they would be 0/0, and the
        // next assertion would blame mirroring.
        Assert.True(reds > 50 && blues > 50, $"markers not visible ({reds} red, {blues} blue pixels): {path}");
        // At a width of 160 the mean red column must lie beyond 88 and the mean blue one before
        // 72, so markers that both sit near the middle fail too.
        Assert.True(redX / reds > w * 0.55 && blueX / blues < w * 0.45, $"+x marker at {redX / reds}, -x marker at {blueX / blues}: the view is mirrored ({path})");
    }

    [WindowFact]
    public void Screenshots_hold_the_overlays_drawn_after_the_3d_pass()
    {
        using var display = XvfbDisplay.Start();
        display.UseInThisProcess();
        // Only the outer folder exists at this point; "deep" has to be created by the capture.
        string path = Path.Combine(Directory.CreateTempSubdirectory("island-overlay-").FullName, "deep", "frame.png");
        var engine = PrimitivesScene(markers: false);
        var overlay = new MagentaOverlay();
        bool saved = GoldenImage.WithHiddenWindow(160, 120, () =>
        {
            using var renderer = new RaylibRenderer();
            renderer.AddOverlay(overlay);
            engine.Renderer = renderer;
            engine.Step(1 / 60.0);
            // Set after the first step, so the second frame is the one captured; the overlay is
            // still drawn in both, hence two calls.
            renderer.CapturePath = path;
            engine.Step(1 / 60.0);
            // Detached before the using disposes the renderer, so the engine is not left holding a
            // disposed one.
            engine.Renderer = null;
            return renderer.LastCaptureSucceeded;
        });
        Assert.True(saved && File.Exists(path), "no screenshot at the full path given");
        Assert.Equal(2, overlay.Calls);
        var px = GoldenImage.Pixels(path, out int w, out int h);
        // At 160 × 120 the overlay covers x < 80 and y < 60: (10, 10) lies inside it and (150,
        // 110) outside.
        int topLeft = (10 * w + 10) * 4, bottomRight = ((h - 10) * w + w - 10) * 4;
        Assert.Equal((255, 0, 255), (px[topLeft], px[topLeft + 1], px[topLeft + 2]));
        Assert.NotEqual((255, 0, 255), (px[bottomRight], px[bottomRight + 1], px[bottomRight + 2]));
    }

    [Fact]
    public void Comparing_against_a_missing_reference_fails_and_says_how_to_make_it()
    {
        string reference = Path.Combine(RepoPaths.Root, "tests", "EndToEnd", "golden", "primitives.png");
        var missing = GoldenImage.Compare(reference, Path.Combine(Path.GetTempPath(), "no-such-reference.png"), 12, 0.01, RegenerateCommand);
        Assert.False(missing.Matches);
        Assert.Contains(RegenerateCommand, missing.Message);

        // Zero tolerance and zero allowed difference: a file compared with itself must pass even
        // the strictest setting.
        var same = GoldenImage.Compare(reference, reference, 0, 0, RegenerateCommand);
        Assert.True(same.Matches);
        Assert.Equal(0, same.DifferentPixels);
    }

    [Fact]
    public async Task Without_a_display_the_launcher_says_so_and_exits_3()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string dir = Directory.CreateTempSubdirectory("island-nodisplay-").FullName;
        foreach (var a in new[] { RepoPaths.Launcher, "--scene", "EngineShowcase", "--frames", "5", "--data-dir", dir }) psi.ArgumentList.Add(a);
        // The child inherits this process's environment, where a desktop session or an earlier
        // UseInThisProcess may have set a display.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        // Both reads start before the wait, because a child blocked on a full pipe would never
        // exit.
        var err = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync(timeout.Token);
        Assert.Equal(3, p.ExitCode);
        Assert.Contains("No display found: start an X server or run with --headless", await err + await stdout);
    }
}
