namespace Game;

/// <summary>Components on pooled objects hear when their object leaves and re-enters its pool.</summary>
public interface IObjectPooler
{
    void OnObjectSpawn();
    void OnObjectDestroy(bool isSpawnEffect);
}
