using Engine;

namespace Game;

/// <summary>A marker component of the start-up scene; it has no behaviour.</summary>
public sealed class InitController : Component;
