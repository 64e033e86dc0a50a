using System.Collections;
using Engine;

namespace Game;

/// <summary>A weapon lying in the world: touching it hands the weapon over; it vanishes once the player owns it.</summary>
public class DropWeapon : DropItem
{
    public Weapon? weapon;

    public DropWeapon()
    {
        canStack = false;
        type = ITEM_TYPE.COIN;
    }

    public override void OnCollect(Transform player)
    {
        player.GetInParents<PlayerController>()?.EquipmentManager?.AddWeapon(weapon);
    }

    public override IEnumerator UpdateFinalPosition(Transform target)
    {
        Transform.SetParent(target);
        OnCollect(target);
        Transform.LocalJumpTo(new System.Numerics.Vector3(0, 1, 0), jumpPower, numJumps, jumpDuration).SetEase(jumpEase);
        yield break;
    }

    protected override void OnFrame()
    {
        if (weapon is not null && GameManager.Instance?.player is PlayerController p && p.EquipmentManager is { } eq && eq.weapons.Contains(weapon))
            SceneObject.Destroy(SceneObject);
    }
}
