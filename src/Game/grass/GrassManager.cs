using System.Numerics;
using Engine;
using Game.Core;

namespace Game;

/// <summary>
/// One grass field, counted on a grid of nodes (one per pixel of the field's mask). While the blade is
/// inside, every mowable node within the blade's radius (plus <see cref="m_RadiusError"/>) is cut once:
/// a cutting particle marks it and every <see cref="GrassBlockFactor"/> cut nodes a bale is thrown out.
/// Nodes under obstacles are covered from the start and never count. The field's trigger also hands the
/// blade this field's cut and bend canvases, so the visible grass is painted away where the blade goes;
/// the two sides never consult each other.
/// </summary>
public class GrassManager : Component
{
    public static readonly int _GrassId = ShaderProperty.Id("_GrassTex");
    public static readonly int _NoGrassId = ShaderProperty.Id("_NoGrassTex");
    public static readonly int _TopColorId = ShaderProperty.Id("_TopColor");
    public static readonly int _BottomColorId = ShaderProperty.Id("_BottomColor");
    private static readonly int s_grassStart = ShaderProperty.Id("_GrassStart");
    private static readonly int s_displacement = ShaderProperty.Id("_DisplacementLocation");
    private static readonly int s_center = ShaderProperty.Id("_CenterLocation");
    private static readonly int s_time = ShaderProperty.Id("_GrassTime");

    public bool rotateOffet = true;
    public float offsetAngleY = 30;
    [NonSerialized] public List<GrassNode> Nodes = new();
    [NonSerialized] private PositionPainter? m_Bladee;
    public EffectInfo? m_GrassParticle;
    public PaintCanvas? _removeCanvas, _windCanvas;
    public MeshRenderer? m_Mesh;
    public SceneObject? m_GrassBlock;
    [NonSerialized] public int currentGrassCollect;
    public int divPart = 2;
    /// <summary>The progress target used while the island has no nest stage of its own (0: none, use the scene's bar).</summary>
    public int nestTargetWithoutNest;
    public Transform? m_StartPoint, m_EndPoint;
    [NonSerialized] public (int X, int Y) m_Grid;
    public float m_RadiusError = 0.1f;
    public int m_DedectMask = GrassLayers.BladeMask;
    [NonSerialized] public int MaxNode;
    public int m_ObstacleLayer = GrassLayers.ObstacleMask;
    public float m_MaxDistance = 10;
    public MeshRenderer? m_GrassClean;
    [NonSerialized] public Color p_TopColor, p_RootColor;
    public bool IsDebug;
    public SceneObject? testObj;
    public Transform? parent;
    [NonSerialized] public bool _hasBeeIn;
    [NonSerialized] public Texture2D? grassTxt, noGrassTxt;
    [NonSerialized] public GrassNode tempNode = new();
    [NonSerialized] public int useCount;
    [NonSerialized] public Color[]? colors;
    [NonSerialized] private bool _isInit;

    /// <summary>The player's blade: the painter under the player's current weapon, looked up on use.</summary>
    public PositionPainter? Blade
    {
        get
        {
            if (!m_Bladee.IsLive() || !m_Bladee!.SceneObject.ActiveInHierarchy)
                m_Bladee = (GameManager.Instance?.player as PlayerController)?.Blade;
            return m_Bladee;
        }
    }

    /// <summary>Bales the whole field yields: the nest's progress target (else <see cref="nestTargetWithoutNest"/>) over <see cref="divPart"/> (0 without either).</summary>
    public int TotalGrassBlock
    {
        get
        {
            // The nest's open stage sets the bar's target; only an island without one falls back to its own.
            int bar = GameManager.Instance?.progressBar?.maxProgress ?? 0;
            int target = bar > 0 ? bar : nestTargetWithoutNest;
            return divPart <= 0 ? 0 : target / divPart;
        }
    }

    /// <summary>Cut nodes per bale (1000 when the field yields no bales by the nest's count).</summary>
    public int GrassBlockFactor => TotalGrassBlock == 0 ? 1000 : Math.Max(1, MaxNode / TotalGrassBlock);

    /// <summary>A mask whose sides the measurements cannot split in groups of 8 is refused.</summary>
    public static void CheckMask(Texture2D mask, string fieldName)
    {
        if (mask.Width % 8 != 0 || mask.Height % 8 != 0)
            throw new InvalidOperationException($"Grass field '{fieldName}': its mask is {mask.Width} x {mask.Height}; both sides must be multiples of 8.");
    }

    protected override void OnCreated() => Init();

    public void Init()
    {
        if (_isInit || m_Mesh is null) return;
        var material = m_Mesh.Material;
        grassTxt = material.GetTexture(_GrassId);
        noGrassTxt = material.GetTexture(_NoGrassId);
        if (noGrassTxt is null) throw new InvalidOperationException($"Grass field '{SceneObject.Name}': its material has no \"_NoGrassTex\" mask.");
        CheckMask(noGrassTxt, SceneObject.Name);
        _isInit = true;
        CreateGrid();
    }

    private void CreateGrid()
    {
        var mask = noGrassTxt!;
        int w = mask.Width, h = mask.Height;
        m_Grid = (w, h);
        MaxNode = w * h;
        Nodes.Clear();
        var start = m_StartPoint?.Position ?? Transform.Position;
        var end = m_EndPoint?.Position ?? Transform.Position;
        float du = MathF.Abs(end.X - start.X) / w, dv = MathF.Abs(end.Z - start.Z) / h;
        var pivot = Transform.Position;
        var turn = rotateOffet ? Maths.Euler(0, offsetAngleY, 0) : Quaternion.Identity;
        var origin = pivot + Vector3.Transform(new Vector3(start.X, 0, start.Z) - pivot, turn);
        var stepU = Vector3.Transform(new Vector3(du, 0, 0), turn);
        var stepV = Vector3.Transform(new Vector3(0, 0, dv), turn);
        var copy = new Texture2D(w, h, mask.Name + " (Field)") { Bilinear = false };
        var white = Color.White;
        for (int i = 0; i < w; i++)
            for (int j = 0; j < h; j++)
            {
                var node = new GrassNode { Pos = origin + stepU * i + stepV * j, Index = new Vector2(i, j) };
                copy.SetPixel(i, j, mask.GetPixel(i, j));
                if (Engine.Physics.Raycast(node.Pos - new Vector3(0, 0.01f, 0), Vector3.UnitY, out _, m_MaxDistance, m_ObstacleLayer))
                {
                    node.IsUse = true;
                    copy.SetPixel(i, j, white);
                    MaxNode--;
                }
                else if (IsDebug && testObj is not null)
                {
                    node.obj = parent is null ? SceneObject.Copy(testObj) : SceneObject.Copy(testObj, parent);
                    node.obj.Transform.Position = node.Pos;
                    if (grassTxt is not null && node.obj.Get<MeshRenderer>() is { } mr)
                        mr.Material.Color = grassTxt.GetPixel(i * grassTxt.Width / w, j * grassTxt.Height / h);
                    node.obj.SetActive(true);
                }
                Nodes.Add(node);
            }
        copy.Apply();
        noGrassTxt = copy;
        m_Mesh!.Material.SetTexture(_NoGrassId, copy);
        _removeCanvas?.SetUp(copy, origin, stepU, stepV);
        if (_windCanvas is not null)
        {
            var still = new Texture2D(w, h, "Bend") { Bilinear = true };
            still.Fill(new Color(0, 0, 0, 1));
            _windCanvas.SetUp(still, origin, stepU, stepV);
            m_Mesh.Material.SetTexture("_WindTex", _windCanvas.Texture);
        }
        if (rotateOffet && Transform.Parent is { } p) p.Rotation = turn;
    }

    /// <summary>The field's colours: the stubble and the grass material's tip and root colours.</summary>
    public void Init_GrassColor(GrassColor color)
    {
        p_TopColor = color.TopColor;
        p_RootColor = color.RootColor;
        if (m_GrassClean is not null) m_GrassClean.Material.Color = color.TopColor;
        if (m_Mesh is not null)
        {
            m_Mesh.Material.SetColor(_TopColorId, color.TopColor);
            m_Mesh.Material.SetColor(_BottomColorId, color.RootColor);
        }
    }

    protected override void OnFirstActive()
    {
        Engine.Rendering().Globals.SetFloat(s_grassStart, 1);
        if (GameManager.Instance?.player is { } player)
        {
            Engine.Rendering().Globals.SetVector(s_displacement, new Vector4(player.Transform.Forward, 0));
            Engine.Rendering().Globals.SetVector(s_center, new Vector4(player.Transform.Position, 0));
        }
    }

    protected override void OnFrame()
    {
        // The wind's clock for the grass shader.
        Engine.Rendering().Globals.SetFloat(s_time, Time.Now);
        if (!_hasBeeIn || Blade is not { } blade) return;
        var bp = blade.Transform.Position;
        Engine.Rendering().Globals.SetVector(s_displacement, new Vector4(bp, 0));
        if (blade.Controller is { } wielder) Engine.Rendering().Globals.SetVector(s_center, new Vector4(wielder.Transform.Position, 0));
        Cut(blade, bp);
    }

    /// <summary>Cuts every mowable node within the blade's reach of <paramref name="bladePos"/>; returns how many.</summary>
    public int Cut(PositionPainter blade, Vector3 bladePos)
    {
        if (Nodes.Count == 0 || useCount == Nodes.Count) return 0;
        float reach = blade.BladeRadius + m_RadiusError;
        int cut = 0;
        for (int k = 0; k < Nodes.Count; k++)
        {
            var node = Nodes[k];
            if (node.IsUse) continue;
            node.Pos.Y = bladePos.Y;
            if (Vector3.Distance(node.Pos, bladePos) > reach) continue;
            useCount++;
            cut++;
            if (node.obj is not null) node.obj.SetActive(false);
            tempNode.Pos = node.Pos;
            tempNode.Index = node.Index;
            tempNode.IsUse = true;
            Nodes[k] = tempNode;
            SpawnCutParticle(blade, node.Pos);
            currentGrassCollect++;
            if (currentGrassCollect >= GrassBlockFactor)
            {
                currentGrassCollect -= GrassBlockFactor;
                if (m_GrassBlock is not null)
                    ObjectPoolManager.Instance?.SpawnFromPool(m_GrassBlock.Name, node.Pos + new Vector3(0, 3, 0), Quaternion.Identity);
            }
        }
        return cut;
    }

    [NonSerialized] private readonly List<ParticleSystem> _puffSystems = new();

    private void SpawnCutParticle(PositionPainter blade, Vector3 at)
    {
        blade.nextTimeSoundOff = Time.Now + blade.m_SoundDuration;
        blade.isEnableVolume = true;
        if (m_GrassParticle?.Template is not { } template || PoolingManager.Instance is not { } pools) return;
        var spawned = pools.GetObject(template, at, Quaternion.Identity);
        if (spawned is null) return;
        var top = m_Mesh?.Material.GetColor(_TopColorId) ?? Color.White;
        var up = Maths.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        spawned.SceneObject.SetActive(true);
        // Into a kept list: every cut blade spawns a puff.
        spawned.SceneObject.GetAllInChildren(_puffSystems);
        foreach (var system in _puffSystems)
        {
            system.StartColor = top;
            system.Transform.Position = at;
            system.Transform.Rotation = up;
            system.Play();
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if ((m_DedectMask & (1 << other.SceneObject.Layer)) != 0)
        {
            _hasBeeIn = true;
            if (Blade is { } blade)
            {
                if (_removeCanvas is not null && !blade._removeCanvas.Contains(_removeCanvas)) blade._removeCanvas.Add(_removeCanvas);
                if (_windCanvas is not null && !blade._bendCanvas.Contains(_windCanvas)) blade._bendCanvas.Add(_windCanvas);
                blade._isPainting = true;
            }
        }
        if (other.CompareTag(PlayerController.PlayerTag) && other.SceneObject.GetInParents<EquipmentManager>() is { } eq)
            eq.ChangeWeapon(WEAPON_TYPE.MOWER);
    }

    protected override void OnTriggerExited(Collider other)
    {
        if ((m_DedectMask & (1 << other.SceneObject.Layer)) == 0) return;
        _hasBeeIn = false;
        if (Blade is not { } blade) return;
        if (_removeCanvas is not null) blade._removeCanvas.Remove(_removeCanvas);
        if (_windCanvas is not null) blade._bendCanvas.Remove(_windCanvas);
        if (blade._removeCanvas.Count == 0) blade._isPainting = false;
    }
}
