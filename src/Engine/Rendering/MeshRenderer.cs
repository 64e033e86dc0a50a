using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a mesh with a material at its object's transform. <see cref="SharedMaterial"/> is the material
/// many renderers use (they are instanced together); reading <see cref="Material"/> gives this renderer
/// its own copy the first time, so a colour change on one object leaves the others alone. Copying the
/// object copies its own material too.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material? SharedMaterial;
    /// <summary>Off hides the renderer without deactivating its object.</summary>
    public bool Visible = true;
    public bool CastShadows = true;

    private InstanceSlot _own = new();

    [NonSerialized] private int _poseVersion = int.MinValue;
    [NonSerialized] private Mesh? _poseMesh;
    [NonSerialized] private int _poseMeshVersion;
    [NonSerialized] private Matrix4x4 _localToWorld;
    [NonSerialized] private Bounds _worldBounds;
    [NonSerialized] private int _poseChanges;
    // The shadow cache's view of this renderer: the pose count it last saw and the build since which it stands still.
    [NonSerialized] internal int ShadowSeenPose = -1;
    [NonSerialized] internal long ShadowStillSince;

    /// <summary>This renderer's own material (made from the shared one on first use).</summary>
    public Material Material
    {
        get
        {
            if (_own.Instance is null)
            {
                var source = SharedMaterial ?? new Material("Default");
                _own.Instance = new Material(source);
                _own.Source = SharedMaterial;
            }
            return _own.Instance;
        }
        set
        {
            _own.Instance = value;
            _own.Source = SharedMaterial;
        }
    }

    /// <summary>True once this renderer has its own material.</summary>
    public bool HasOwnMaterial => _own.Instance is not null && ReferenceEquals(_own.Source, SharedMaterial);

    /// <summary>The material drawn this frame: the own copy if there is one, else the shared one.</summary>
    public Material? DrawnMaterial => HasOwnMaterial ? _own.Instance : SharedMaterial;

    /// <summary>Drops the own copy, drawing with the shared material again.</summary>
    public void ResetMaterial() => _own = new InstanceSlot();

    /// <summary>Whether the renderer draws this frame for a camera that draws <paramref name="layerMask"/>.</summary>
    public bool IsDrawnFor(int layerMask)
        => Visible && Mesh is not null && DrawnMaterial is not null && IsActiveAndEnabled && (layerMask & (1 << SceneObject.Layer)) != 0;

    /// <summary>
    /// The world matrix and world bounds of the mesh. The renderer asks every frame; they are
    /// recomputed only after the transform (or a parent) or the mesh changed.
    /// </summary>
    public void GetWorldPose(out Matrix4x4 localToWorld, out Bounds worldBounds)
    {
        int version = Transform.Version;
        if (version != _poseVersion || !ReferenceEquals(Mesh, _poseMesh) || (Mesh is not null && Mesh.Version != _poseMeshVersion))
        {
            _localToWorld = Transform.LocalToWorld;
            _worldBounds = Mesh is null ? default : Mesh.Bounds.Transformed(_localToWorld);
            _poseVersion = version;
            _poseMesh = Mesh;
            _poseMeshVersion = Mesh?.Version ?? 0;
            _poseChanges++;
        }
        localToWorld = _localToWorld;
        worldBounds = _worldBounds;
    }

    /// <summary>How often the world pose was recomputed (after the transform or the mesh changed): equal counts mean it stood still.</summary>
    internal int PoseChanges => _poseChanges;

    protected internal override void OnActivated() => Engine.Rendering().Register(this);
    protected internal override void OnDeactivated() => Engine.Rendering().Unregister(this);
    protected internal override void OnDestroyed() => Engine.Rendering().Unregister(this);

    /// <summary>Holds the own material; copying a renderer gives the copy its own material too.</summary>
    private sealed class InstanceSlot : ICopyRemappable
    {
        public Material? Instance;
        public Material? Source;

        public object CopyWith(Func<object?, object?> remap)
            => new InstanceSlot { Instance = Instance is null ? null : new Material(Instance, Instance.Name), Source = Source };
    }
}
