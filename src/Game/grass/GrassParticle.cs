using Engine;

namespace Game;

/// <summary>Marks the cutting particle of a grass field.</summary>
public sealed class GrassParticle : Component;
