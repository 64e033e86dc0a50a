using System.Numerics;
using Engine;

namespace Game.Tests;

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

    /// <param name="pickups">More pickup templates, each entered in the catalogue under its kind and pooled.</param>
    public HarvestWorld(bool provision, params Func<SceneObject>[] pickups) : this(provision, null, pickups) { }

    /// <param name="extraPools">Makes more pool entries (once the engine exists), built with the pickups' pool.</param>
    /// <param name="pickups">More pickup templates, each entered in the catalogue under its kind and pooled.</param>
    public HarvestWorld(bool provision = true, Func<IEnumerable<ObjectPoolManager.Pool>>? extraPools = null, Func<SceneObject>[]? pickups = null)
    {
        World = new TestWorld();
        if (provision) World.ProvisionUser();

        WoodTemplate = PickupKit.Wood();
        Catalogue.resources.Add(new ResourceData.Resource { type = ITEM_TYPE.WOOD, template = WoodTemplate });

        Hand = PlayerKit.Hand();
        Axe = PlayerKit.Axe(new SceneObject("Axe"));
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
        Pools.pools.Add(PickupKit.Pool(WoodTemplate, 10));
        foreach (var make in pickups ?? [])
        {
            var pickup = make();
            Catalogue.resources.Add(new ResourceData.Resource { type = pickup.Get<DropItem>()!.type, template = pickup });
            Pools.pools.Add(PickupKit.Pool(pickup, 10));
        }
        if (extraPools is not null) Pools.pools.AddRange(extraPools());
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
        var obj = new SceneObject("Player");
        obj.SetActive(false);
        var model = new SceneObject("Model");
        Animator = model.AddComponent<Animator>();
        Animator.Controller = AttackController();
        Player = PlayerKit.Assemble(obj, model, Tuning, Hand);
        obj.SetActive(true);
    }

    /// <summary>A tree at <paramref name="at"/>: 4 health, 4 pieces, hit Wood ×1, destruction Wood ×2, respawn 30 s, a 3-unit trigger zone.</summary>
    public Destructible AddTree(Vector3 at, string name = "Tree")
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.Transform.Position = at;
        var pieces = Enumerable.Range(0, 4).Select(i => new SceneObject("Piece" + i, obj.Transform)).ToList();
        var tree = HarvestKit.Tree(obj, pieces, WoodTemplate);
        obj.SetActive(true);
        return Tree = tree;
    }

    /// <summary>A slot "Slot" with the site "Bridge" (needing <paramref name="wood"/> wood, zone 4 units) and the inert built bridge.</summary>
    public PreBuilding AddSite(Vector3 at, int wood)
    {
        var slotObj = new SceneObject("Slot");
        slotObj.SetActive(false);
        slotObj.Transform.Position = at;
        Site = SiteKit.MakeSlot(slotObj, new SceneObject("Bridge"), new SceneObject("BridgeBuilt"), "Bridge", (ITEM_TYPE.WOOD, wood));
        Slot = slotObj.Get<BuildingLevelManager>();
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
