using Engine;

namespace Game;

/// <summary>Marks the object that holds a character's effect objects.</summary>
public sealed class EffectContainer : Component { }
