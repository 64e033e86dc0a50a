using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Reaches an engine's texture measurements: the CPU ones unless a backend installs its own.</summary>
public static class TextureMeasuresExtensions
{
    private sealed class Holder
    {
        public ITextureMeasures Measures = new CpuTextureMeasures();
    }

    private static readonly ConditionalWeakTable<GameEngine, Holder> s_holders = new();

    public static ITextureMeasures TextureMeasures(this GameEngine engine) => s_holders.GetValue(engine, static _ => new Holder()).Measures;

    /// <summary>Installs the measurements a backend offers (for instance on the graphics card).</summary>
    public static void SetTextureMeasures(this GameEngine engine, ITextureMeasures measures)
        => s_holders.GetValue(engine, static _ => new Holder()).Measures = measures ?? throw new ArgumentNullException(nameof(measures));
}
