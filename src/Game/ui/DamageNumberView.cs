/*
 * Animates one damage number from tweens started on first activation, while OnLateFrame copies the
 * text from the DamageNumber on the same object.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>Shows a copied damage number: its text, a pop, a rise and a fade, then it is gone.</summary>
public sealed class DamageNumberView : Component
{
    public Label? label;
    public float rise = 60;
    public float duration = 0.9f;
    [NonSerialized] private string? _shown;

    protected override void OnFirstActive()
    {
        Transform.LocalScale = new Vector3(0.6f);
        Transform.ScaleTo(Vector3.One, 0.15f);
        Transform.LocalMoveTo(Transform.LocalPosition + new Vector3(Random.Range(-15f, 15f), rise, 0), duration).SetEase(Ease.OutCubic);
        // With the default 0.9 s, the fade waits 0.54 s and takes 0.36 s, ending just as the
        // object is destroyed.
        if (label is not null) label.ColorTo(label.Color.WithAlpha(0), duration * 0.4f).SetDelay(duration * 0.6f);
        SceneObject.Destroy(SceneObject, duration);
    }

    protected override void OnLateFrame()
    {
        // Compares references, not characters, so the label is written only when a different
        // string object arrives.
        if (label is null || Get<DamageNumber>() is not { } number || ReferenceEquals(_shown, number.label.text)) return;
        _shown = number.label.text;
        label.Text = _shown;
    }
}
