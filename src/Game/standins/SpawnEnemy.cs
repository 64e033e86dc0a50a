using Engine;

namespace Game;

/// <summary>One entry of a spawn area: how many copies of which pooled template.</summary>
[Serializable]
public sealed class SpawnEnemy
{
    public int quantity;
    public SceneObject? spawnTemplate;
}
