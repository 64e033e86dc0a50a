using Engine;

namespace Game;

/// <summary>
/// Holds what the island controller sets on a virtual camera (priority, follow and look-at targets)
/// until the engine's virtual cameras are in; the live camera is the one with the highest priority.
/// </summary>
public sealed class VirtualCameraStandIn : Component
{
    public int priority;
    public Transform? follow;
    public Transform? lookAt;
}
