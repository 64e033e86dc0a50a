namespace Engine;

/// <summary>Tweens of material properties; colours above 1 (emission) interpolate as given.</summary>
public static class MaterialTweens
{
    /// <summary>Tweens a colour property of a material (its owner engine is the one of <paramref name="engine"/>).</summary>
    public static Tween<Color> ColorTo(this Material material, GameEngine engine, string property, Color end, float duration)
        => engine.Tweens.To(material, () => material.GetColor(property), c => material.SetColor(property, c), end, duration);

    /// <summary>Tweens a colour property of the renderer's own material instance.</summary>
    public static Tween<Color> ColorTo(this MeshRenderer renderer, string property, Color end, float duration)
    {
        var material = renderer.Material;
        return renderer.Engine.Tweens.To(material, () => material.GetColor(property), c => material.SetColor(property, c), end, duration);
    }

    public static Tween<float> FloatTo(this Material material, GameEngine engine, string property, float end, float duration)
        => engine.Tweens.To(material, () => material.GetFloat(property), f => material.SetFloat(property, f), end, duration);
}
