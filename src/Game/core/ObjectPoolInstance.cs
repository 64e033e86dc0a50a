using System.Numerics;
using Engine;

namespace Game;

/// <summary>Plays an effect copy when its pooled object spawns, and another when it goes back with an effect.</summary>
public sealed class ObjectPoolInstance : Component, IObjectPooler
{
    public SceneObject? spawnTemplate;
    public SceneObject? destroyTemplate;

    public void OnObjectSpawn()
    {
        if (spawnTemplate is not null) SceneObject.Copy(spawnTemplate);
    }

    public void OnObjectDestroy(bool isSpawnEffect)
    {
        if (isSpawnEffect && destroyTemplate is not null) SceneObject.Copy(destroyTemplate, Transform.Position, Quaternion.Identity);
    }
}
