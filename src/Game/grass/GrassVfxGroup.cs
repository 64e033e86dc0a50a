using Engine;

namespace Game;

/// <summary>A group of particle systems coloured together (cut grass takes the field's colour).</summary>
public sealed class GrassVfxGroup : Component
{
    public List<ParticleSystem> ChildParticle = new();

    public void Set(Color c)
    {
        foreach (var p in ChildParticle)
            if (Live.Is(p)) p.StartColor = c;
    }
}
