using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Reaches an engine's <see cref="RenderSettings"/> without the core knowing about rendering.</summary>
public static class RenderingExtensions
{
    private static readonly ConditionalWeakTable<GameEngine, RenderSettings> s_settings = new();

    /// <summary>The render settings of this engine (created on first use).</summary>
    public static RenderSettings Rendering(this GameEngine engine) => s_settings.GetValue(engine, static _ => new RenderSettings());
}
