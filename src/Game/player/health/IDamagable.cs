using Engine;

namespace Game;

/// <summary>Anything that can be hit; attackers look for it among the parents of a touched collider.</summary>
public interface IDamagable
{
    void TakeDamage(float damage);
    Transform HitTransform { get; }
    float HP { get; set; }
}
