/*
 * Runs tweens on UI components and a renderer's material against known times, checking the values
 * reached on the way, which tweens a kill by target ends, and which material a colour tween writes
 * to.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Tweens;

public class TargetTweenTests : TweenTestBase
{
    [Fact]
    public void Ui_values_tween_linearly_and_kill_by_their_target()
    {
        var canvas = UiObject.CreateCanvas();
        var obj = UiObject.Create("bar", canvas.Transform);
        var image = obj.AddComponent<Image>();
        var rect = (RectTransform)obj.Transform;
        image.FillAmount = 0;
        image.FillTo(1, 1).SetEase(Ease.Linear);
        image.FadeTo(0, 1).SetEase(Ease.Linear);
        rect.AnchorXTo(100, 1).SetEase(Ease.Linear);
        Steps(3); // made between frames: the next three frames reach 3/8 s
        Assert.Equal(0.375f, image.FillAmount, 4);
        Assert.Equal(0.625f, image.Color.A, 4);
        Assert.Equal(37.5f, rect.AnchoredPosition.X, 3);
        // The fill and the fade have the image as their target and stop here; the anchor tween
        // belongs to the rect, so it runs on to 100.
        Engine.Tweens.Kill(image);
        Steps(10);
        Assert.Equal(0.375f, image.FillAmount, 4);
        Assert.Equal(100, rect.AnchoredPosition.X, 3);
    }

    [Fact]
    public void Material_colours_reach_values_above_one()
    {
        var renderer = new SceneObject(Engine, "egg").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material();
        var end = new Color(2, 1.8431373f, 0.03137255f, 2);
        int done = 0;
        renderer.ColorTo("_EmissionColor", end, 1).OnComplete(() => done++);
        Steps(12);
        Assert.Equal(end, renderer.Material.GetColor("_EmissionColor"));
        Assert.Equal(1, done);
        // The tween wrote to the renderer's own material, so the shared one still reads white.
        Assert.Equal(Color.White, renderer.SharedMaterial.GetColor("_EmissionColor"));
    }
}
