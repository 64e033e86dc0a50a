using Engine;

namespace Game;

/// <summary>One entry of a spawn area: <see cref="quantity"/> copies of <see cref="spawnTemplate"/> (pooled under its name).</summary>
[Serializable]
public sealed class SpawnEnemy
{
    public int quantity = 1;
    public SceneObject? spawnTemplate;
}
