namespace PhysicsBench;

/// <summary>What one run measured: speed and the per-step counts to compare between engines.</summary>
internal sealed class Result
{
    public required string Name;
    public double StepsPerSecond;
    public long[] TriggerPairs = [];
    public long[] SolidPairs = [];
    public long SphereHits;
    public long RayHits;
    public string Detail = "";
}
