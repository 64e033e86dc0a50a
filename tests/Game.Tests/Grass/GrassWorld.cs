using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// A small mowing scene: a scene controller whose progress target is 20 (so a field yields 10 bales), the
/// bale pool, a player holding the mower (its blade on the player's body), and fields and obstacles on
/// request. The blade can be carried along a path by hand, so counts do not depend on walking.
/// </summary>
public sealed class GrassWorld : IDisposable
{
    public readonly TestWorld World = new(withDatabase: false);
    public readonly TestStick Stick = new();
    public readonly SOPlayerInfo Tuning = SOPlayerInfo.CreateDefault();
    public readonly SceneObject BaleTemplate = GrassKit.Bale(null);
    public readonly Weapon Hand = PlayerKit.Hand();
    public readonly Weapon Mower;
    public readonly GameManager Game;
    public readonly ObjectPoolManager Pools;
    public PlayerController Player = null!;

    public GrassWorld(int progressTarget = 20, bool withController = true)
    {
        Mower = GrassKit.Mower(new SceneObject("MowerModel"), Tuning);
        var catalogue = new ResourceData { Name = "Resources" };
        catalogue.weapons.Add(new ResourceData.WeaponEntry { type = WEAPON_TYPE.HAND, weapon = Hand });
        catalogue.weapons.Add(new ResourceData.WeaponEntry { type = WEAPON_TYPE.MOWER, weapon = Mower });
        catalogue.resources.Add(new ResourceData.Resource { type = ITEM_TYPE.GRASS, template = BaleTemplate });
        var rmObj = new SceneObject("ResourceManager");
        rmObj.SetActive(false);
        var resources = rmObj.AddComponent<ResourceManager>();
        resources.sceneProgress.AddRange(SplashScene.SceneProgress);
        resources.ResourceData_ = catalogue;
        rmObj.SetActive(true);
        new SceneObject("HUD").AddComponent<InGameUIManager>().joystick = Stick;
        Game = new SceneObject("GameManager").AddComponent<GameManager>();
        if (withController)
        {
            Game.progressBar = new SceneObject("Bar").AddComponent<ProgressBarController>();
            Game.progressBar.maxProgress = progressTarget;
        }
        else
        {
            SceneObject.Destroy(Game.SceneObject);
        }
        var poolObj = new SceneObject("Pools");
        poolObj.SetActive(false);
        Pools = poolObj.AddComponent<ObjectPoolManager>();
        Pools.pools.Add(PickupKit.Pool(BaleTemplate, 40));
        poolObj.SetActive(true);

        var obj = new SceneObject("Player");
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(0, 0, -20);
        Player = PlayerKit.Assemble(obj, new SceneObject("Model"), Tuning, Hand);
        Player.EquipmentManager!.weapons.Add(Mower);
        obj.SetActive(true);
        if (withController) Game.player = Player;
        Step();
    }

    public EquipmentManager Equipment => Player.EquipmentManager!;

    /// <summary>A field of <paramref name="maskSize"/>² nodes over <paramref name="size"/> units, centred at <paramref name="centre"/>, not turned unless asked.</summary>
    public GrassManager AddField(Vector3 centre, float size = 16, int maskSize = 64, float angle = 0, string name = "Field")
        => GrassKit.Field(null, name, centre, new GrassKit.FieldSettings { size = new Vector2(size), maskSize = maskSize, offsetAngleY = angle, bladesPerCell = 1 },
            BaleTemplate, null);

    /// <summary>An obstacle box standing at <paramref name="at"/> with the given footprint.</summary>
    public Obstacle AddObstacle(Vector3 at, Vector3 size, int durability = 3)
    {
        var obj = new SceneObject("Fence");
        obj.Transform.Position = at;
        return GrassKit.Obstacle(obj, BaleTemplate, size, durability);
    }

    public PositionPainter TakeMower()
    {
        Equipment.ChangeWeapon(WEAPON_TYPE.MOWER);
        Step();
        return Player.Blade ?? throw new InvalidOperationException("The mower has no blade.");
    }

    /// <summary>Puts the player (and so the blade) where the blade stands at <paramref name="bladeAt"/>.</summary>
    public void PlaceBlade(Vector3 bladeAt)
    {
        var blade = Player.Blade!;
        var offset = blade.Transform.Position - Player.Transform.Position;
        Player.Transform.Position = bladeAt - offset;
    }

    /// <summary>Carries the blade in a straight line, <paramref name="stepLength"/> units per frame.</summary>
    public void SweepBlade(Vector3 from, Vector3 to, float stepLength = 0.1f)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / stepLength));
        for (int i = 0; i <= n; i++)
        {
            PlaceBlade(Vector3.Lerp(from, to, i / (float)n));
            Step();
        }
    }

    public List<GrassBlock> BalesOut() => SceneObject.FindAll<GrassBlock>().Where(b => b.SceneObject.ActiveInHierarchy).ToList();

    public void Step(int frames = 1) => World.Step(frames);

    public void StepSeconds(float seconds) => World.Step((int)MathF.Ceiling(seconds * 60));

    public void Dispose() => World.Dispose();
}
