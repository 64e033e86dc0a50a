namespace Game;

/// <summary>
/// A component with lasting per-scene state. It calls <see cref="DoLoadData"/> itself when it first
/// becomes active (only when a <see cref="ResourceManager"/> is live); the save sweep calls
/// <see cref="DoSaveData"/>. A row returned with an empty key is the seed row: insert your state then.
/// </summary>
public interface ISaveData
{
    void DoLoadData();
    void DoSaveData();
}
