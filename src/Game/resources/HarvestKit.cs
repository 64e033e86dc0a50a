using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Turns a tree or rock object into a harvestable with the game's values: a trigger zone around it, the
/// required weapon, the yielded kind, health, its visible pieces (one per point of health shown) and its
/// drop table.
/// </summary>
public static class HarvestKit
{
    public static readonly Vector3 ZoneSize = new(3, 3, 3);

    public static Destructible MakeDestructible(SceneObject obj, WEAPON_TYPE weapon, ITEM_TYPE kind, float health,
        IEnumerable<SceneObject> pieces, SceneObject drop, int hitQuantity, int dropQuantity, float respawnTime, Vector3? zone = null)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = zone ?? ZoneSize;
        box.Center = new Vector3(0, box.Size.Y / 2 - 0.5f, 0);
        var d = obj.AddComponent<Destructible>();
        d.weaponRequire = weapon;
        d.type = kind;
        d.maxHP = health;
        d.canRespawn = true;
        d.respawnTime = respawnTime;
        d.container = obj.Transform;
        d.collectData = new CollectData
        {
            Name = obj.Name + " drops",
            hitData = { new CollectData.Data { template = drop, quantity = hitQuantity } },
            dropData = { new CollectData.Data { template = drop, quantity = dropQuantity } },
        };
        foreach (var piece in pieces) d.destructParts.Add(new ListObject { go = { piece } });
        return d;
    }

    /// <summary>A tree: axe, wood, 4 health over 4 pieces, 1 log per hit, 2 at the fall, back after 30 s.</summary>
    public static Destructible Tree(SceneObject obj, IEnumerable<SceneObject> pieces, SceneObject wood)
        => MakeDestructible(obj, WEAPON_TYPE.AXE, ITEM_TYPE.WOOD, 4, pieces, wood, 1, 2, 30);

    /// <summary>A rock: pickaxe, stone, 6 health over 3 pieces, 1 stone per hit, 2 when it breaks, back after 40 s.</summary>
    public static Destructible Rock(SceneObject obj, IEnumerable<SceneObject> pieces, SceneObject stone)
        => MakeDestructible(obj, WEAPON_TYPE.PICK_AXE, ITEM_TYPE.STONE, 6, pieces, stone, 1, 2, 40);
}
