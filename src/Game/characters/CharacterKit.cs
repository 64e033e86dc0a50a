using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds the island's non-player characters with the game's values: strolling villagers with greetings,
/// worker villagers (the player's component family as bots), and catchable pigs for a spawn area.
/// </summary>
public static class CharacterKit
{
    public static readonly IReadOnlyList<string> Greetings = ["Hello, traveller!", "Lovely weather today.", "Have you seen the dragon egg?"];
    public const string WorkerPanelText = "The store is full! Come and collect.";
    public const float GreetRadius = 2.5f;

    /// <summary>
    /// A villager strolling around where it stands: the wandering, and a greeting for a player who comes
    /// within <see cref="GreetRadius"/>, shown in a speech bubble at <paramref name="bubbleHeight"/> (none for 0).
    /// </summary>
    public static AIMoving Villager(SceneObject root, IReadOnlyList<string> greetings, float moveRadius = 4, float bubbleHeight = 0)
    {
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = GreetRadius;
        trigger.Center = new Vector3(0, 1, 0);
        var emoji = bubbleHeight > 0 ? WorldBubble.Speech(root, bubbleHeight) : root.AddComponent<EmojiController>();
        // The walk clip's footstep events need a receiver on the model.
        if (root.GetInChildren<Animator>(true) is { } anim && anim.Get<AnimationAction>() is null) anim.SceneObject.AddComponent<AnimationAction>();
        emoji.greetSentences.AddRange(greetings);
        var wander = root.AddComponent<AIMoving>();
        wander.moveRadius = moveRadius;
        wander.initSpeed = 1.2f;
        wander.moveDelayInit = 4;
        wander.moveDelayOffet = new Vector2(-1.5f, 2);
        wander.emojiController = emoji;
        return wander;
    }

    /// <summary>A worker's values: it carries 10 of its kind and walks a little slower than the hero.</summary>
    public static SOPlayerInfo WorkerTuning()
    {
        var t = SOPlayerInfo.CreateDefault();
        t.Name = "WorkerInfo";
        t.maxWoodStack = 10;
        t.maxStoneStack = 10;
        t.baseMoveSpeed = 4;
        return t;
    }

    /// <summary>
    /// A worker: the player's parts as their worker variants on <paramref name="root"/> (tagged "Player",
    /// a bot), holding <paramref name="tool"/> and gathering <paramref name="kind"/>. The wandering lets it
    /// stroll while its workshop cannot take its load.
    /// </summary>
    public static AINpc Worker(SceneObject root, SceneObject model, SOPlayerInfo tuning, Weapon hand, Weapon tool, ITEM_TYPE kind,
        Transform? rightHand = null, Transform? back = null)
    {
        root.Tag = PlayerController.PlayerTag;
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.ConstraintMask = 116;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 1, 0);
        capsule.Radius = 0.45f;
        capsule.Height = 2;
        var npc = root.AddComponent<AINpc>();
        npc.type = kind;
        npc.weaponType = tool.weaponData.type;
        root.AddComponent<NPCInfo>().soPlayerInfo = tuning;
        root.AddComponent<HPController>();
        var legs = root.AddComponent<NPCMovement>();
        legs.useInputFallback = false;
        // Trunks are solid: the worker stops at arm's length, inside the tree's zone.
        legs.stopDistance = 1.4f;
        var attack = root.AddComponent<NPCAttack>();
        attack.npcController = npc;
        var eq = root.AddComponent<EquipmentManager>();
        eq.weapons.Add(hand);
        eq.weapons.Add(tool);
        eq.defaultWeapon = tool.weaponData.type;
        eq.isAutoHide = false;
        var wander = root.AddComponent<AIMoving>();
        wander.isEnable = false;
        wander.isUseRb = true;
        wander.moveRadius = 3;
        wander.initSpeed = 2;

        model.Transform.SetParent(root.Transform, keepWorldPose: false);
        if (model.Get<Animator>() is null) model.AddComponent<Animator>();
        model.AddComponent<AnimationAction>();
        var part = model.AddComponent<CharacterPart>();
        part.rightHand = rightHand ?? new SceneObject("RightHand", model.Transform).Transform;
        part.leftHand = part.rightHand;
        part.stackPos = back ?? new SceneObject("StackPos", model.Transform) { Transform = { LocalPosition = new Vector3(0, 1.2f, -0.4f) } }.Transform;
        part.freeWeaponParent = model.Transform;

        // The panel a passing player sees while the workshop is full.
        var panelZone = new SceneObject("WorkerPanelZone", root.Transform);
        var zone = panelZone.AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        zone.Radius = 3;
        var panel = panelZone.AddComponent<InteractiveObject>();
        panel.dialoguePanel = WorldBubble.Note(root, 3.1f, WorkerPanelText);
        npc.interactiveObject = panel;
        if (root.Get<NPCInfo>() is { } load) load.stackText = WorldBubble.Plate(root, 2.5f, root.Engine.Ui.Icons.Get(kind.ToString()));
        return npc;
    }

    /// <summary>How an animal is caught: the weapon it takes, its health, and the seconds until it is back.</summary>
    public sealed record AnimalTuning(WEAPON_TYPE Weapon, int Health, float Respawn)
    {
        /// <summary>A pig: bare hands, 1 health, back after 20 s.</summary>
        public static readonly AnimalTuning Pig = new(WEAPON_TYPE.HAND, 1, 20);
    }

    /// <summary>
    /// A pig template for a spawn area: a catchable <see cref="Animal"/> (by default bare hands, 1 health,
    /// back after 20 s) that drops one <paramref name="pigPickup"/>, with a short stroll around the pen.
    /// </summary>
    public static SceneObject Pig(SceneObject model, SceneObject pigPickup, AnimalTuning? tuning = null)
    {
        tuning ??= AnimalTuning.Pig;
        var root = new SceneObject("PigAnimal");
        root.SetActive(false);
        model.Transform.SetParent(root.Transform, keepWorldPose: false);
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1.3f;
        trigger.Center = new Vector3(0, 0.5f, 0);
        var pig = root.AddComponent<Animal>();
        pig.type = ITEM_TYPE.PIG;
        pig.weaponRequire = tuning.Weapon;
        pig.maxHP = tuning.Health;
        pig.canRespawn = true;
        pig.respawnTime = tuning.Respawn;
        pig.collectData = new CollectData
        {
            Name = "Pig drops",
            dropData = { new CollectData.Data { template = pigPickup, quantity = 1 } },
        };
        var wander = root.AddComponent<AIMoving>();
        wander.initSpeed = 1;
        wander.moveDelayInit = 3;
        return root;
    }

    /// <summary>A spawn area of <paramref name="count"/> pigs within <paramref name="radius"/> of its own position.</summary>
    public static SpawnArea PigPen(SceneObject root, SceneObject pigTemplate, int count, float radius)
    {
        var area = root.AddComponent<SpawnArea>();
        area.spawnRadius = radius;
        area.spawnPoint = root.Transform;
        area.respawnEnemy = true;
        area.areaName = "PigPen";
        area.spawnEnemies.Add(new SpawnEnemy { quantity = count, spawnTemplate = pigTemplate });
        return area;
    }
}
