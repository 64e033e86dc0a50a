using Engine;

namespace Game;

/// <summary>A stat the town hall levels up.</summary>
public interface IUpgrade
{
    int GetCurrentLevel();
    float GetCurrentVal();
    float GetNextVal();
    int GetMaxVal();
    SceneObject Upgrade();
}
