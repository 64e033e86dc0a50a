using Engine;

namespace Game;

/// <summary>A dragon's authored values: shown name, avatar, egg, pace, health, damage and its spread.</summary>
public sealed class GenericStats : DataAsset
{
    public string name = "";
    public Sprite? avatar;
    public List<Sprite> avatarParts = new();
    public SceneObject? eggTemplate;
    public float moveSpeed = 3;
    public float HP = 100;
    public float attackSpeed = 1;
    public float damage = 10;
    public int damageVariation;
    public SceneObject? attackTemplate;
    public AudioClip? deathClip;
}
