using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds the grass pieces with the game's values: the mower weapon with its blade, the bale pickup,
/// the cutting particle, field obstacles, and a whole field as one placeable unit.
/// </summary>
public static class GrassKit
{
    public const string GrassShader = "Grass";
    public const string BaleName = "GrassBale";
    public const string CutFxName = "GrassCutFx";
    public const float RadiusError = 0.1f;
    public const float BladeRadius = 0.5f;
    /// <summary>The bend brush reaches this much farther than the cut.</summary>
    public const float BendReach = 1.6f;

    /// <summary>What a field is: its ground size, mask, turn, bale share and blade look.</summary>
    [Serializable]
    public sealed class FieldSettings
    {
        public Vector2 size = new(16, 16);
        public int maskSize = 64;
        public float offsetAngleY = 30;
        public int divPart = 2;
        /// <summary>Progress target used while the island has no nest (0: the scene's progress bar).</summary>
        public int nestTargetWithoutNest;
        public int bladesPerCell = 2;
        public float bladeHeight = 0.55f;
        public GrassColor color = new(new Color(0.45f, 0.75f, 0.25f), new Color(0.2f, 0.4f, 0.1f));
    }

    /// <summary>
    /// Brushes whose world radius follows the blade: the cut brush covers exactly the blade radius plus
    /// the fields' radius error at every level, the bend brush <see cref="BendReach"/> times that.
    /// </summary>
    public static (PaintBrush Cut, PaintBrush Bend) Brushes(SOPlayerInfo tuning, float bladeRadius = BladeRadius, float radiusError = RadiusError)
    {
        float cutPerScale = tuning.scaleBladeRadiusAmount / tuning.scaleBrushRatio;
        float bendPerScale = BendReach * tuning.scaleBladeRadiusAmount / tuning.bendBrushRatio;
        var cut = new PaintBrush { WorldPerScale = cutPerScale, Scale = (bladeRadius + radiusError) / cutPerScale };
        var bend = new PaintBrush { WorldPerScale = bendPerScale, Scale = BendReach * (bladeRadius + radiusError) / bendPerScale, Soft = true };
        return (cut, bend);
    }

    /// <summary>
    /// The mower weapon: <paramref name="model"/> (with a child named "Blade", made when missing) gets the
    /// weapon class, the blade painter on the blade with a trigger on the blade layer, and a spinning disc.
    /// </summary>
    public static Weapon Mower(SceneObject model, SOPlayerInfo tuning)
    {
        var weapon = PlayerKit.MakeWeapon<MowerWeapon>(WEAPON_TYPE.MOWER, 0, model, CHARACTER_PART.FREE_MOVE);
        weapon.weaponData.spawnOffset = new Vector3(0.35f, 1.0f, 0.35f);
        var bladeObj = Find(model.Transform, WeaponModels.BladeName)?.SceneObject ?? new SceneObject(WeaponModels.BladeName, model.Transform);
        bladeObj.Layer = GrassLayers.Blade;
        var trigger = bladeObj.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.3f;
        var painter = bladeObj.AddComponent<PositionPainter>();
        (painter._removeBrush, painter._bendBrush) = Brushes(tuning);
        painter.BladeRadius = BladeRadius;
        painter.model = bladeObj;
        if (Find(bladeObj.Transform, "Disc") is { } disc)
        {
            var spin = bladeObj.AddComponent<BladeSpin>();
            spin.m_SpinObject = disc;
            spin._duration = 0.25f;
        }
        return weapon;
    }

    private static Transform? Find(Transform root, string name)
    {
        if (root.SceneObject.Name == name) return root;
        foreach (var child in root.Children)
            if (Find(child, name) is { } found) return found;
        return null;
    }

    /// <summary>The bale pickup "GrassBale": a body thrown by a small blast, a solid box to land on, the pickup trigger.</summary>
    public static SceneObject Bale(SceneObject? model)
    {
        var obj = PickupKit.Make<GrassBlock>(BaleName, model);
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = 1;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.7f, 0.5f, 0.5f);
        box.Center = new Vector3(0, 0.25f, 0);
        var bale = obj.Get<GrassBlock>()!;
        bale.height = 0.5f;
        bale.m_Mesh = model?.GetInChildren<MeshRenderer>(true);
        return obj;
    }

    /// <summary>The cutting particle "GrassCutFx": a short burst of grass bits.</summary>
    public static SceneObject CutEffect()
    {
        var obj = new SceneObject(CutFxName);
        obj.SetActive(false);
        obj.AddComponent<GrassParticle>();
        var ps = obj.AddComponent<ParticleSystem>();
        ps.PlayOnStart = false;
        ps.Looping = false;
        ps.Duration = 0.4f;
        ps.RateOverTime = 0;
        ps.Burst = 3;
        ps.StartLifetime = 0.5f;
        ps.StartSpeed = 2.5f;
        ps.StartSize = 0.12f;
        ps.SpreadAngle = 40;
        ps.Gravity = new Vector3(0, -9, 0);
        ps.MaxParticles = 8;
        return obj;
    }

    /// <summary>The cutting particle's effect description (min 5, max 10).</summary>
    public static EffectInfo CutEffectInfo(SceneObject template) => new() { Name = CutFxName, Template = template, MinSize = 5, MaxSize = 10 };

    /// <summary>Makes <paramref name="obj"/> a field obstacle: durability 3, 2 bales, slow-down 1, on the obstacle layer.</summary>
    public static Obstacle Obstacle(SceneObject obj, SceneObject bale, Vector3 size, int durability = 3, int bales = 2)
    {
        obj.Layer = GrassLayers.Obstacle;
        obj.Tag = "Obstacle";
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        box.Center = new Vector3(0, size.Y / 2, 0);
        var o = obj.AddComponent<Obstacle>();
        o.m_Durability = durability;
        o.m_AmountSpawnBlock = bales;
        o.m_RandomOffset = new Vector3(1, 0, 1);
        o.slowAmount = 1;
        o.m_GrassBlock = bale;
        return o;
    }

    /// <summary>
    /// A whole field centred on <paramref name="centre"/> (its obstacles must exist already: the field looks
    /// for them when it is created). The root is turned by the field itself; its child "Grass" holds the
    /// counting, the trigger, the blades and both canvases; "Stubble" is the ground that shows where grass is cut.
    /// </summary>
    public static GrassManager Field(Transform? parent, string name, Vector3 centre, FieldSettings s, SceneObject bale, EffectInfo? cutFx)
    {
        int n = s.maskSize;
        var root = new SceneObject(name, parent);
        root.SetActive(false);
        root.Transform.Position = centre;
        var grass = new SceneObject("Grass", root.Transform);
        var half = new Vector3(s.size.X / 2, 0, s.size.Y / 2);
        var start = new SceneObject("Start", grass.Transform) { Transform = { LocalPosition = -half } };
        var end = new SceneObject("End", grass.Transform) { Transform = { LocalPosition = half } };

        var zone = grass.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(s.size.X, 3, s.size.Y);
        zone.Center = new Vector3(0, 1.5f, 0);

        float cellX = s.size.X / n, cellZ = s.size.Y / n;
        var renderer = grass.AddComponent<MeshRenderer>();
        renderer.CastShadows = false;
        renderer.Mesh = GrassFieldMesh.Build(n, n, -half, cellX, cellZ, s.bladesPerCell, s.bladeHeight);
        var material = new Material(name + " Grass") { ShaderName = GrassShader, DoubleSided = true };
        material.SetTexture(GrassManager._GrassId, GrassTexture(n, s.color));
        material.SetTexture(GrassManager._NoGrassId, new Texture2D(n, n, name + " Mask") { Bilinear = false });
        material.SetFloat("_BendRadius", BendReach * (BladeRadius + RadiusError));
        renderer.SharedMaterial = material;

        var cut = grass.AddComponent<PaintCanvas>();
        cut.Renderer = renderer;
        cut.TextureName = "_NoGrassTex";
        var bend = grass.AddComponent<PaintCanvas>();
        bend.Renderer = renderer;
        bend.TextureName = "_WindTex";
        grass.AddComponent<WindPositionSetter>().canvas = bend;

        var stubble = new SceneObject("Stubble", root.Transform);
        var ground = stubble.AddComponent<MeshRenderer>();
        ground.Mesh = MeshFactory.Plane(1, new Color(0.78f, 0.78f, 0.7f));
        ground.SharedMaterial = new Material(Color.White, name + " Stubble");
        ground.CastShadows = false;
        stubble.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        stubble.Transform.LocalScale = new Vector3(s.size.X, 1, s.size.Y);

        var field = grass.AddComponent<GrassManager>();
        field.m_Mesh = renderer;
        field.m_GrassClean = ground;
        field._removeCanvas = cut;
        field._windCanvas = bend;
        field.m_StartPoint = start.Transform;
        field.m_EndPoint = end.Transform;
        field.offsetAngleY = s.offsetAngleY;
        field.rotateOffet = s.offsetAngleY != 0;
        field.divPart = s.divPart;
        field.nestTargetWithoutNest = s.nestTargetWithoutNest;
        field.m_RadiusError = RadiusError;
        field.m_GrassBlock = bale;
        field.m_GrassParticle = cutFx;
        field.m_MaxDistance = 10;
        root.SetActive(true);
        field.Init_GrassColor(s.color);
        return field;
    }

    /// <summary>The field's colour picture (what cut bits and debug markers take): root to tip greens with a little noise.</summary>
    private static Texture2D GrassTexture(int n, GrassColor c)
    {
        var t = new Texture2D(n, n, "Grass Colours");
        var random = new Random(3);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                t.SetPixel(x, y, Color.Lerp(c.RootColor, c.TopColor, 0.55f + 0.35f * (float)random.NextDouble()).WithAlpha(1));
        t.Apply();
        return t;
    }
}
