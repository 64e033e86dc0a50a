using System.Numerics;
using Engine;

namespace Game;

/// <summary>What a weapon is: its kind, where it is held, its animations, damage and held model.</summary>
[Serializable]
public sealed class WeaponData
{
    public WEAPON_TYPE type;
    public CHARACTER_PART equipPart;
    public EquipmentAnimationInfo? EAnimation;
    public AudioClip? useClip;
    public float damage;
    public SceneObject? template;
    public Vector3 spawnOffset;
    public Vector3 rotateOffset;
    public int damageVariation;
}
