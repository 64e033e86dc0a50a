using Engine;

namespace Game;

/// <summary>
/// Builds the pickup templates with the game's values: an inactive object named after its pool tag,
/// a trigger the item switches on once it has settled, the item component and the arc flight used by
/// buildings. The visible model, when given, becomes its child.
/// </summary>
public static class PickupKit
{
    /// <summary>How far a settled pickup reaches for the hero: it takes what falls around a tree or rock the hero works.</summary>
    public const float PickupRadius = 1.8f;

    /// <summary>Pool sizes per island scene, by tag.</summary>
    public static readonly IReadOnlyList<(string Tag, int Size)> PoolSizes =
        [("Wood", 40), ("Stone", 40), ("Coin", 80), ("SoulStone", 20), ("Pig", 15), ("GrassBale", 40), ("FishCatch", 15)];

    public static SceneObject Make<T>(string name, SceneObject? model = null, bool colliderOn = false) where T : DropItem, new()
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = PickupRadius;
        trigger.Enabled = colliderOn;
        var item = obj.AddComponent<T>();
        item.collectSound = FxSounds.Shared.Pickup;
        obj.AddComponent<ObjectArcMovement>();
        if (model is not null)
        {
            model.Transform.SetParent(obj.Transform, keepWorldPose: false);
            item.model = model;
        }
        return obj;
    }

    public static SceneObject Wood(SceneObject? model = null) => Make<WoodItem>("Wood", model);
    public static SceneObject Stone(SceneObject? model = null) => Make<StoneItem>("Stone", model);
    /// <summary>A coin; it carries its reward flight, so the pool's copies have theirs from the start.</summary>
    public static SceneObject Coin(SceneObject? model = null)
    {
        var coin = Make<DropCoin>("Coin", model, colliderOn: true);
        coin.AddComponent<RewardCoinFlight>();
        return coin;
    }
    public static SceneObject SoulStone(SceneObject? model = null) => Make<SoulStone>("SoulStone", model);
    public static SceneObject Pig(SceneObject? model = null) => Make<PigItem>("Pig", model);
    public static SceneObject Fish(SceneObject? model = null) => Make<FishItem>("FishCatch", model);

    /// <summary>A weapon lying in the world (not pooled): touching it hands <paramref name="weapon"/> over.</summary>
    public static SceneObject WeaponPickup(string name, Weapon weapon, SceneObject? model = null)
    {
        var obj = Make<DropWeapon>(name, model, colliderOn: true);
        obj.Get<DropWeapon>()!.weapon = weapon;
        return obj;
    }

    /// <summary>The pool entry of a template, with the game's size for its tag unless one is given.</summary>
    public static ObjectPoolManager.Pool Pool(SceneObject template, int? size = null)
    {
        int n = size ?? PoolSizes.FirstOrDefault(p => p.Tag == template.Name).Size;
        return new ObjectPoolManager.Pool { tag = template.Name, template = template, size = n };
    }
}
