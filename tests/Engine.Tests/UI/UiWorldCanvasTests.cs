/*
 * Checks canvases that stand in the world, seen by a camera at the origin: where they land on the
 * screen, in which order they draw and what a raycast hits. The camera then moves between the two
 * canvases, which must take the nearer one out of the order and the raycast.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

public class UiWorldCanvasTests
{
    [Fact]
    public void World_canvases_project_through_the_camera_draw_far_to_near_before_overlays_and_hide_behind_it()
    {
        var bed = new UiBed();
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        var near = UiObject.CreateWorldCanvas("Near", new Vector2(200, 100));
        near.Transform.Position = new Vector3(0, 0, 10);
        var img = near.SceneObject.AddComponent<Image>();
        var far = UiObject.CreateWorldCanvas("Far", new Vector2(200, 100));
        far.Transform.Position = new Vector3(0, 0, 30);

        var b = near.RectTransform.ScreenBounds;
        // Half the height seen at distance 10, about 3.64 metres, so one metre covers 1920 / 7.28,
        // about 264 pixels. The canvas measures 2 x 1 metres there, hence about 528 pixels wide.
        float halfH = 10 * MathF.Tan(20 * Maths.Deg2Rad);     // 40° vertical field of view
        Assert.Equal(540, b.Center.X, 1);
        Assert.Equal(960, b.Center.Y, 1);
        Assert.Equal(1920 * 1f / (2 * halfH), b.Height, 1);     // one metre tall
        Assert.Equal(1080 * 2f / (2 * halfH * 1080 / 1920), b.Width, 1);

        var order = bed.Engine.Ui.DrawOrder;
        Assert.Equal([far, near, bed.Canvas], order);
        Assert.Same(img.RectTransform, bed.Engine.Ui.Raycast(new Vector2(540, 960)));

        cam.Transform.Position = new Vector3(0, 0, 20); // now the near canvas is behind the camera
        bed.Engine.Ui.MarkLayoutDirty();
        Assert.False(near.IsVisible);
        // The far canvas is still in view but was given no image, so the ray finds nothing.
        Assert.Null(bed.Engine.Ui.Raycast(new Vector2(540, 960)));
        Assert.Equal([far, bed.Canvas], bed.Engine.Ui.DrawOrder);
    }
}
