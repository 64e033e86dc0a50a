using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Puts the player's components together on a root object and its animated model, with the game's
/// values, and makes the weapon assets whose held models are given.
/// </summary>
public static class PlayerKit
{
    /// <summary>
    /// Adds body (walking constraints), capsule, controller, stack, health, movement, attack and equipment to
    /// <paramref name="root"/> (tagged "Player"); the model gets the animation relay and the attach points
    /// (pass the model's hand and back transforms; missing ones are made as empty children).
    /// </summary>
    public static PlayerController Assemble(SceneObject root, SceneObject model, SOPlayerInfo tuning, Weapon hand,
        Transform? rightHand = null, Transform? leftHand = null, Transform? back = null)
    {
        root.Tag = PlayerController.PlayerTag;
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.ConstraintMask = 116;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 1, 0);
        capsule.Radius = 0.5f;
        capsule.Height = 2;
        var controller = root.AddComponent<PlayerController>();
        root.AddComponent<PlayerInfo>().soPlayerInfo = tuning;
        // Arrows, bolts and beams aim at the chest, not at the feet.
        var hitPoint = new SceneObject("HitPoint", root.Transform);
        hitPoint.Transform.LocalPosition = new Vector3(0, 1, 0);
        root.AddComponent<HPController>().hitTransform = hitPoint.Transform;
        root.AddComponent<PlayerMovement>();
        root.AddComponent<PlayerAttack>();
        var eq = root.AddComponent<EquipmentManager>();
        eq.weapons.Add(hand);
        eq.defaultWeapon = WEAPON_TYPE.HAND;
        eq.isAutoHide = false;

        model.Transform.SetParent(root.Transform, keepWorldPose: false);
        if (model.Get<Animator>() is null) model.AddComponent<Animator>();
        model.AddComponent<AnimationAction>();
        var part = model.AddComponent<CharacterPart>();
        part.rightHand = rightHand ?? new SceneObject("RightHand", model.Transform).Transform;
        part.leftHand = leftHand ?? part.rightHand;
        part.stackPos = back ?? new SceneObject("StackPos", model.Transform) { Transform = { LocalPosition = new Vector3(0, 1.2f, -0.4f) } }.Transform;
        part.freeWeaponParent = model.Transform;
        return controller;
    }

    /// <summary>A weapon asset; <paramref name="heldModel"/> (an inactive template) gets the weapon's class.</summary>
    public static Weapon MakeWeapon<T>(WEAPON_TYPE type, float damage, SceneObject? heldModel, CHARACTER_PART part = CHARACTER_PART.RIGHT_HAND, int variation = 0)
        where T : Equipment, new()
    {
        var weapon = new Weapon { Name = TextFormat.EnumName(type), weaponData = { type = type, damage = damage, equipPart = part, damageVariation = variation, template = heldModel } };
        if (heldModel is not null)
        {
            heldModel.SetActive(false);
            heldModel.AddComponent<T>().weapon = weapon;
        }
        return weapon;
    }

    /// <summary>The bare hand: an empty held object, so hand strikes (pigs, enemies) have a weapon to deal them.</summary>
    public static Weapon Hand() => WithClip(MakeWeapon<HandWeapon>(WEAPON_TYPE.HAND, 1, new SceneObject("Hand")), FxSounds.Shared.Punch);
    public static Weapon Axe(SceneObject? model) => WithClip(MakeWeapon<AxeWeapon>(WEAPON_TYPE.AXE, 1, model), FxSounds.Shared.Library.Chop);
    public static Weapon Pickaxe(SceneObject? model) => WithClip(MakeWeapon<AxeWeapon>(WEAPON_TYPE.PICK_AXE, 1, model), FxSounds.Shared.Library.StoneHit);

    private static Weapon WithClip(Weapon weapon, AudioClip clip)
    {
        weapon.weaponData.useClip = clip;
        return weapon;
    }
}
