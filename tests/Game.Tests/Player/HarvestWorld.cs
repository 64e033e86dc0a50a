using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>A joystick the test pushes.</summary>
public sealed class TestStick : IJoystick
{
    public Vector2 Direction { get; set; }
}

/// <summary>
/// A small harvest scene on a fresh data folder: the kept resource manager with its catalogue, the
/// pools with "Wood" pickups, a HUD, a player with body, trigger-touching capsule, model, animator and
/// attach points, optionally a tree and a construction site. Steps frames at 60 per second.
/// </summary>
public sealed class HarvestWorld : IDisposable
{
    public readonly TestWorld World;
    public readonly TestStick Stick = new();
    public readonly SOPlayerInfo Tuning = SOPlayerInfo.CreateDefault();
    public readonly ResourceData Catalogue = new() { Name = "Resources" };
    public readonly Weapon Hand, Axe;
    public readonly SceneObject WoodTemplate;
    public ResourceManager Resources = null!;
    public ObjectPoolManager Pools = null!;
    public InGameUIManager Hud = null!;
    public GameManager Game = null!;
    public PlayerController Player = null!;
    public Animator Animator = null!;
    public Destructible? Tree;
    public PreBuilding? Site;
    public BuildingLevelManager? Slot;

    public HarvestWorld(bool provision = true)
    {
        World = new TestWorld();
        if (provision) World.ProvisionUser();

        WoodTemplate = new SceneObject("Wood");
        WoodTemplate.SetActive(false);
        var sphere = WoodTemplate.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.8f;
        sphere.Enabled = false;
        WoodTemplate.AddComponent<WoodItem>();
        WoodTemplate.AddComponent<ObjectArcMovement>();
        Catalogue.resources.Add(new ResourceData.Resource { type = ITEM_TYPE.WOOD, template = WoodTemplate });

        Hand = new Weapon { Name = "Hand", weaponData = { type = WEAPON_TYPE.HAND, damage = 1 } };
        var axeModel = new SceneObject("Axe");
        axeModel.SetActive(false);
        Axe = new Weapon { Name = "Axe", weaponData = { type = WEAPON_TYPE.AXE, damage = 1, template = axeModel } };
        axeModel.AddComponent<AxeWeapon>().weapon = Axe;
        Catalogue.weapons.Add(new ResourceData.WeaponEntry { type = WEAPON_TYPE.HAND, weapon = Hand });
        Catalogue.weapons.Add(new ResourceData.WeaponEntry { type = WEAPON_TYPE.AXE, weapon = Axe });

        var rmObj = new SceneObject("ResourceManager");
        rmObj.SetActive(false);
        Resources = rmObj.AddComponent<ResourceManager>();
        Resources.sceneProgress.AddRange(SplashScene.SceneProgress);
        Resources.ResourceData_ = Catalogue;
        rmObj.SetActive(true);

        var poolObj = new SceneObject("Pools");
        poolObj.SetActive(false);
        Pools = poolObj.AddComponent<ObjectPoolManager>();
        Pools.pools.Add(new ObjectPoolManager.Pool { tag = "Wood", template = WoodTemplate, size = 10 });
        poolObj.SetActive(true);

        Hud = new SceneObject("HUD").AddComponent<InGameUIManager>();
        Hud.joystick = Stick;
        Game = new SceneObject("GameManager").AddComponent<GameManager>();
        BuildPlayer();
    }

    public static AnimatorController AttackController()
    {
        var ctrl = new AnimatorController("Character");
        var idle = ctrl.AddState("Idle", new AnimationClip("Idle", 1, loop: true));
        var attack = ctrl.AddState("Attack", new AnimationClip("Attack", 0.5f).Event(0.3f, "DoAttack"));
        idle.AddTransition(attack).When("Attack", true);
        attack.AddTransition(idle).AtExitTime(1);
        return ctrl;
    }

    private void BuildPlayer()
    {
        var obj = new SceneObject("Player") { Tag = PlayerController.PlayerTag };
        obj.SetActive(false);
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.ConstraintMask = 116;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 1, 0);
        capsule.Radius = 0.5f;
        capsule.Height = 2;
        Player = obj.AddComponent<PlayerController>();
        obj.AddComponent<PlayerInfo>().soPlayerInfo = Tuning;
        obj.AddComponent<HPController>();
        obj.AddComponent<PlayerMovement>();
        obj.AddComponent<PlayerAttack>();
        var eq = obj.AddComponent<EquipmentManager>();
        eq.weapons.Add(Hand);
        eq.isAutoHide = false;

        var model = new SceneObject("Model", obj.Transform);
        Animator = model.AddComponent<Animator>();
        Animator.Controller = AttackController();
        model.AddComponent<AnimationAction>();
        var part = model.AddComponent<CharacterPart>();
        part.rightHand = new SceneObject("RightHand", model.Transform).Transform;
        part.stackPos = new SceneObject("StackPos", model.Transform).Transform;
        part.stackPos.LocalPosition = new Vector3(0, 1.2f, -0.4f);
        obj.SetActive(true);
    }

    /// <summary>A tree at <paramref name="at"/>: 4 health, 4 pieces, hit Wood ×1, destruction Wood ×2, respawn 30 s, a 3-unit trigger zone.</summary>
    public Destructible AddTree(Vector3 at, string name = "Tree")
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.Transform.Position = at;
        var zone = obj.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(3, 3, 3);
        zone.Center = new Vector3(0, 1, 0);
        var tree = obj.AddComponent<Destructible>();
        tree.weaponRequire = WEAPON_TYPE.AXE;
        tree.type = ITEM_TYPE.WOOD;
        tree.maxHP = 4;
        tree.canRespawn = true;
        tree.respawnTime = 30;
        tree.collectData = new CollectData
        {
            Name = "TreeDrops",
            hitData = { new CollectData.Data { template = WoodTemplate, quantity = 1 } },
            dropData = { new CollectData.Data { template = WoodTemplate, quantity = 2 } },
        };
        for (int i = 0; i < 4; i++)
            tree.destructParts.Add(new ListObject { go = { new SceneObject("Piece" + i, obj.Transform) } });
        tree.container = obj.Transform;
        obj.SetActive(true);
        return Tree = tree;
    }

    /// <summary>A slot "Slot" with the site "Bridge" (needing <paramref name="wood"/> wood, zone 4 units) and the inert built bridge.</summary>
    public PreBuilding AddSite(Vector3 at, int wood)
    {
        var slotObj = new SceneObject("Slot");
        slotObj.SetActive(false);
        slotObj.Transform.Position = at;
        Slot = slotObj.AddComponent<BuildingLevelManager>();
        var siteObj = new SceneObject("Bridge", slotObj.Transform);
        var zone = siteObj.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(4, 3, 4);
        zone.Center = new Vector3(0, 1, 0);
        Site = siteObj.AddComponent<PreBuilding>();
        Site.buildingName = "Bridge";
        Site.upgradeDatas.Add(new PreBuilding.UpgradeData(wood, wood, ITEM_TYPE.WOOD));
        Site.sellPoint = siteObj.Transform;
        Site.model = siteObj.Transform;
        var built = new SceneObject("BridgeBuilt", slotObj.Transform);
        built.SetActive(false);
        Slot.upgradeModel.Add(siteObj);
        Slot.upgradeModel.Add(built);
        slotObj.SetActive(true);
        return Site;
    }

    public void Step(int frames = 1) => World.Step(frames);

    public void StepSeconds(float seconds) => World.Step((int)MathF.Ceiling(seconds * 60));

    public int Wood => Player.PlayerInfo!.CurrentStackItem(ITEM_TYPE.WOOD);

    /// <summary>Pushes the stick toward <paramref name="target"/> (on the ground) until the player is within <paramref name="within"/>, then releases it.</summary>
    public bool WalkTo(Vector3 target, float within = 0.3f, int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            var p = Player.Transform.Position;
            var d = new Vector2(target.X - p.X, target.Z - p.Z);
            if (d.Length() <= within)
            {
                Stick.Direction = Vector2.Zero;
                Step();
                return true;
            }
            Stick.Direction = Vector2.Normalize(d);
            Step();
        }
        Stick.Direction = Vector2.Zero;
        return false;
    }

    /// <summary>Live wood pickups lying on the ground, ready to be picked.</summary>
    public List<WoodItem> WoodOnGround()
        => SceneObject.FindAll<WoodItem>().Where(w => w.isOnGround && w.SceneObject.ActiveInHierarchy).ToList();

    public void Dispose() => World.Dispose();
}
