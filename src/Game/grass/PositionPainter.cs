using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The mower's blade. Each frame it wears down the obstacles it touches (every
/// <see cref="m_InteractInterval"/>) and, while it is inside a field, paints the fields' cut masks and bend
/// textures with its brushes. Its level sets the model's size, the brushes and <see cref="BladeRadius"/>
/// (the radius the fields' node grids are cut with); the town hall raises it through <see cref="IUpgrade"/>.
/// </summary>
public class PositionPainter : Component, IUpgrade
{
    public PaintBrush _removeBrush = new();
    public PaintBrush _bendBrush = new() { Soft = true };
    [NonSerialized] public List<PaintCanvas> _removeCanvas = new();
    [NonSerialized] public List<PaintCanvas> _bendCanvas = new();
    [NonSerialized] public bool _isPainting;
    public int lm = ~0;
    public bool IsDebug;
    public ParticleSystem? upgradeEffect;
    [NonSerialized] public int level;
    public SceneObject? model;
    [NonSerialized] private PlayerController? controller;
    public float BladeRadius = 0.5f;
    public float m_InteractInterval = 0.5f, m_DetectInterval = 0.5f;
    public float m_InteractRadius = 1;
    public int m_InteractLayer = GrassLayers.ObstacleMask;
    [NonSerialized] public float removeSizeDefault, bendSizeDefault, bladeRadiusDefault;
    [NonSerialized] public Vector3 modelScaleDefault = Vector3.One;
    public float m_SoundDuration = 0.25f;
    [NonSerialized] public float nextTimeSoundOff;
    [NonSerialized] public bool isEnableVolume;
    [NonSerialized] private float nextTimeDetect, nextTimeInteract;
    [NonSerialized] private readonly List<Collider> _touching = new(16);

    private static readonly SOPlayerInfo s_defaultTuning = SOPlayerInfo.CreateDefault();

    /// <summary>The wielder, found among the parents.</summary>
    public PlayerController? Controller => controller.IsLive() ? controller : controller = GetInParents<PlayerController>();

    private SOPlayerInfo Tuning => Controller?.PlayerInfo?.soPlayerInfo ?? s_defaultTuning;

    public int CurrentLevel
    {
        get => level;
        set
        {
            level = value;
            var t = Tuning;
            if (Live.Is(model)) model.Transform.LocalScale = modelScaleDefault + new Vector3(t.scaleModelAmount * value);
            _removeBrush.Scale = removeSizeDefault + t.scaleBrushRatio * value;
            _bendBrush.Scale = bendSizeDefault + t.bendBrushRatio * value;
            BladeRadius = bladeRadiusDefault + t.scaleBladeRadiusAmount * value;
        }
    }

    protected override void OnCreated()
    {
        removeSizeDefault = _removeBrush.Scale;
        bendSizeDefault = _bendBrush.Scale;
        bladeRadiusDefault = BladeRadius;
        if (Live.Is(model)) modelScaleDefault = model.Transform.LocalScale;
    }

    /// <summary>Each time the mower comes out the blade takes the level bought so far (its model is kept while put away).</summary>
    protected override void OnActivated() => CurrentLevel = Controller?.EquipmentManager?.currentBladeLevel ?? 1;

    /// <summary>Put away, the blade forgets the fields it was in, as a new one would: a field's trigger hands it its canvases again.</summary>
    protected override void OnDeactivated()
    {
        _removeCanvas.Clear();
        _bendCanvas.Clear();
        _isPainting = false;
        _touching.Clear();
        nextTimeDetect = nextTimeInteract = 0;
    }

    protected override void OnFrame()
    {
        if (IsDebug && Engine.Input.GetPointer(0) && Camera.Main(Engine) is { } cam)
        {
            var ray = cam.ScreenPointToRay(Engine.Input.PointerPosition);
            Transform.Position = Engine.Physics.Raycast(ray, out var hit, 50, lm) ? hit.Point : ray.GetPoint(50);
        }
        float now = Time.Now;
        if (now > nextTimeDetect)
        {
            _touching.Clear();
            Engine.Physics.OverlapSphere(Transform.Position, m_InteractRadius, _touching, m_InteractLayer);
            if (_touching.Count > 0 && now > nextTimeInteract)
            {
                foreach (var c in _touching)
                    if (c.SceneObject.GetInParents<Obstacle>() is { } obstacle) obstacle.SetDurability(obstacle.Durability - 1, Controller);
                nextTimeInteract = now + m_InteractInterval;
            }
            nextTimeDetect = now + m_DetectInterval;
        }
        if (!_isPainting) return;
        var p = Transform.Position;
        foreach (var canvas in _bendCanvas) canvas.Paint(_bendBrush, p);
        foreach (var canvas in _removeCanvas) canvas.Paint(_removeBrush, new Vector3(p.X, canvas.Transform.Position.Y, p.Z));
    }

    public int GetCurrentLevel() => level;
    public float GetCurrentVal() => level;
    public float GetNextVal() => level + 1;
    public int GetMaxVal() => Tuning.maxBladeLevel;

    public SceneObject Upgrade()
    {
        CurrentLevel = level + 1;
        if (Controller?.EquipmentManager is { } eq) eq.currentBladeLevel = level;
        upgradeEffect?.Play();
        return SceneObject;
    }
}
