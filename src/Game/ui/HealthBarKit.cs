using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A floating health bar above a creature: a dark track, a pale back fill and a coloured front fill that
/// face the camera, and red damage numbers that rise from it on each hit.
/// </summary>
public static class HealthBarKit
{
    public static readonly Color EnemyFill = Color.FromHex("#E5533D");
    public static readonly Color BackFill = Color.FromHex("#FFE08A");
    public static readonly Color DamageColor = Color.FromHex("#FF5A3C");

    /// <summary>Builds the bar under <paramref name="owner"/> at <paramref name="height"/>; hidden until the first hit.</summary>
    public static HPSlider Build(Transform owner, float height, Color fill, float width = 120)
    {
        var canvas = UiObject.CreateWorldCanvas("HealthCanvas", new Vector2(width, 18), 100f, owner);
        canvas.Transform.LocalPosition = new Vector3(0, height, 0);
        canvas.SceneObject.AddComponent<FaceCameraUi>();
        var bar = UiObject.Fill("Bar", canvas.Transform).SceneObject;
        var icons = canvas.Engine.Ui.Icons;
        var track = bar.AddComponent<Image>();
        track.Sprite = icons.Get("ui/rounded");
        track.Type = Engine.ImageType.Sliced;
        track.BorderScale = 0.3f;
        track.Color = new Color(0.08f, 0.1f, 0.12f, 0.75f);
        track.RaycastTarget = false;
        var back = FillImage(UiObject.Fill("Back", bar.Transform, 3).SceneObject, icons, BackFill);
        var front = FillImage(UiObject.Fill("Front", bar.Transform, 3).SceneObject, icons, fill);

        var slider = bar.AddComponent<HPSlider>();
        slider.isAutoHide = true;
        slider.hideAfter = 4;
        AddDamageNumbers(slider);
        var view = canvas.SceneObject.AddComponent<HpBarView>();
        view.slider = slider;
        view.mainFill = front;
        view.bgFill = back;
        bar.SetActive(false);
        return slider;
    }

    /// <summary>Rising damage numbers for a bar built elsewhere (the bar's parent is its world canvas).</summary>
    public static void AddDamageNumbers(HPSlider slider)
    {
        var canvas = slider.Transform.Parent ?? slider.Transform;
        slider.effectParent = canvas;
        slider.effectTemplate = DamageNumberTemplate(canvas);
    }

    private static Image FillImage(SceneObject obj, IconAtlas icons, Color color)
    {
        var img = obj.AddComponent<Image>();
        img.Sprite = icons.Get("ui/rounded");
        img.Type = Engine.ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.BorderScale = 0.25f;
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>The rising number a hit copies (inactive, kept under the bar's canvas so copies land there).</summary>
    private static SceneObject DamageNumberTemplate(Transform canvas)
    {
        var rect = UiObject.Place("DamageNumber", canvas, new Vector2(0.5f, 1), new Vector2(0, 10), new Vector2(120, 44));
        var obj = rect.SceneObject;
        obj.SetActive(false);
        var label = obj.AddComponent<Label>();
        label.FontSize = 40;
        label.Bold = true;
        label.Color = DamageColor;
        label.ShadowColor = new Color(0.15f, 0.05f, 0.02f, 0.8f);
        label.Wrap = false;
        obj.AddComponent<DamageNumber>();
        obj.AddComponent<DamageNumberView>().label = label;
        return obj;
    }
}
