using Engine;

namespace PhysicsBench;

/// <summary>Listens on each trigger so the benchmark pays for dispatch as the game would.</summary>
internal sealed class TriggerCounter : Component
{
    public static long Calls;

    protected override void OnTriggerEntered(Collider other) => Calls++;
    protected override void OnTriggerStaying(Collider other) => Calls++;
    protected override void OnTriggerExited(Collider other) => Calls++;
}
