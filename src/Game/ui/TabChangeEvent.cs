using Engine;

namespace Game;

/// <summary>Sent by a <see cref="TabController"/> when a tab opens: the tab's toggle object.</summary>
public sealed record TabChangeEvent(SceneObject tab);
