/*
 * Keeps a scene object's pose as local position, rotation and scale, and derives the world values
 * from the parent chain only when one is read. A pose write ends in MarkDirty, which flags the
 * transform and its descendants; the next world read runs EnsureWorld, which brings the ancestors
 * up to date first and then caches the result. World setters convert into the parent's space and
 * store local values, so only EnsureWorld writes the cache. SetParent and SetSiblingIndex edit the
 * parent's child list or the scene's root list, then report the change to the listing and the
 * engine.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object and its place in the hierarchy. World values are
/// derived from the parent chain and cached until something above changes.
/// </summary>
public class Transform : Component
{
    /// <summary>
    /// Pose and links are [NonSerialized], so the copier's field pass skips them: a copy gets its
    /// pose from CopyLocalPose and its links while its own tree is built.
    /// </summary>
    [NonSerialized] private Vector3 _localPosition;
    [NonSerialized] private Quaternion _localRotation = Quaternion.Identity;
    [NonSerialized] private Vector3 _localScale = Vector3.One;
    [NonSerialized] internal Transform? _parent;
    [NonSerialized] internal readonly List<Transform> _children = new();

    [NonSerialized] private bool _worldDirty = true;
    [NonSerialized] private Vector3 _worldPosition;
    [NonSerialized] private Quaternion _worldRotation = Quaternion.Identity;
    [NonSerialized] private Vector3 _lossyScale = Vector3.One;

    /// <summary>Bumped on every change of this transform or one above it; lets systems skip unchanged objects.</summary>
    [NonSerialized] private int _version;

    /// <summary>
    /// MarkDirty does not descend from a transform that is already dirty, so a caller polling only
    /// Version would miss later changes above. Cleaning the chain here lets the next change reach
    /// this counter.
    /// </summary>
    public int Version { get { EnsureWorld(); return _version; } }

    public Transform? Parent => _parent;
    public Transform Root => _parent is null ? this : _parent.Root;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalising stops rounding error from building up when rotations are multiplied onto
        // each other repeatedly, as Rotate does.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Maths.ToEuler(_localRotation);
        set => LocalRotation = Maths.Euler(value);
    }

    public Vector3 Position
    {
        get { EnsureWorld(); return _worldPosition; }
        // With an unrotated parent at x = 10 and scale 2, setting world x = 14 stores local x =
        // (14 - 10) / 2 = 2, which EnsureWorld turns back into 10 + 2 * 2 = 14.
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { EnsureWorld(); return _worldRotation; }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Maths.ToEuler(Rotation);
        set => Rotation = Maths.Euler(value);
    }

    /// <summary>World scale as the product of the local scales up the chain (rotation shear ignored).</summary>
    public Vector3 LossyScale { get { EnsureWorld(); return _lossyScale; } }

    public Vector3 Forward => Vector3.Transform(Maths.Forward, Rotation);
    public Vector3 Up => Vector3.Transform(Maths.Up, Rotation);
    public Vector3 Right => Vector3.Transform(Maths.Right, Rotation);

    /// <summary>Local-to-world matrix for row vectors (System.Numerics convention: p' = p * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        // With row vectors the leftmost factor applies first, so points are scaled, rotated, then
        // moved, in the same order as TransformPoint.
        get
        {
            EnsureWorld();
            return Matrix4x4.CreateScale(_lossyScale) * Matrix4x4.CreateFromQuaternion(_worldRotation)
                   * Matrix4x4.CreateTranslation(_worldPosition);
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        EnsureWorld();
        return _worldPosition + Vector3.Transform(local * _lossyScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        EnsureWorld();
        var p = Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation));
        return new Vector3(Div(p.X, _lossyScale.X), Div(p.Y, _lossyScale.Y), Div(p.Z, _lossyScale.Z));
    }

    /// <summary>
    /// Directions are only rotated; position and scale play no part, so the length is kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// A zero scale has no inverse, so that axis collapses to 0 instead of spreading infinity or
    /// NaN into local values.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>Turns the forward axis toward a world point, keeping world up as up.</summary>
    public void LookAt(Vector3 point) => LookAt(point, Maths.Up);

    public void LookAt(Vector3 point, Vector3 up)
    {
        var dir = point - Position;
        // A target within about 1e-6 units gives no usable direction, so the current rotation
        // stays.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Maths.LookRotation(dir, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Rotates by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDelta) => LocalRotation = _localRotation * Maths.Euler(eulerDelta);

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    /// <summary>Rotates by degrees about a world axis.</summary>
    public void RotateWorld(Vector3 axis, float degrees) => Rotation = Maths.AngleAxis(degrees, axis) * Rotation;

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Maths.AngleAxis(degrees, axis);
        // The offset from the pivot is turned by the same rotation as the object: at (1, 0, 0),
        // 180 degrees about the Y axis through the origin leads to (-1, 0, 0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    // ---- hierarchy ------------------------------------------------------------------------

    public int SiblingIndex
    {
        get
        {
            if (_parent is not null) return _parent._children.IndexOf(this);
            var scene = SceneObject.Scene;
            return scene is null ? 0 : scene.RootsList.IndexOf(SceneObject);
        }
    }

    public void SetSiblingIndex(int index)
    {
        // Order does not affect the pose, so nothing is marked dirty. A root outside every scene
        // has no list to be ordered in, and the call does nothing.
        if (_parent is not null) MoveWithin(_parent._children, this, index);
        else if (SceneObject.Scene is { } scene) MoveWithin(scene.RootsList, SceneObject, index);
        else return;
        Listing.Touch(SceneObject);
        SceneObject.Engine.BumpStructure();
    }

    private static void MoveWithin<T>(List<T> list, T item, int index)
    {
        int from = list.IndexOf(item);
        if (from < 0) return;
        // The index is the final position, counted after removal: moving A to 2 in A, B, C, D
        // gives B, C, A, D. Clamping to Count - 1 before the removal keeps the insert in range,
        // and lets MoveToFront pass int.MaxValue.
        index = Math.Clamp(index, 0, list.Count - 1);
        if (from == index) return;
        list.RemoveAt(from);
        list.Insert(index, item);
    }

    /// <summary>Makes this the last sibling, which draws on top in the UI.</summary>
    public void MoveToFront() => SetSiblingIndex(int.MaxValue);

    public void MoveToBack() => SetSiblingIndex(0);

    /// <summary>
    /// A transform counts as a child of itself, which is how SetParent also refuses to parent an
    /// object to itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Searches direct children only and returns the first match in sibling order.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (c.SceneObject.Name == name) return c;
        return null;
    }

    /// <summary>
    /// Moves this object under a new parent (or to the root of its scene when null). With
    /// <paramref name="keepWorldPose"/> the world position, rotation and scale are kept; otherwise the
    /// local values are kept and the world pose follows the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant '{parent.SceneObject.Name}'.");
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        // World values must be read before the links change; afterwards a dirty transform would
        // compute them from the new parent.
        if (keepWorldPose)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }

        var obj = SceneObject;
        var oldScene = obj.Scene;
        Listing.Touch(obj);
        if (_parent is not null) _parent._children.Remove(this);
        else oldScene?.RootsList.Remove(obj);

        _parent = parent;
        Scene? newScene;
        if (parent is not null)
        {
            parent._children.Add(this);
            newScene = parent.SceneObject.Scene;
        }
        else
        {
            // A detached object stays in its scene as a root. One from outside every scene joins
            // the creation target, if there is one; a root without a scene never gets here, since
            // its parent is already null.
            newScene = oldScene ?? obj.Engine.Scenes.CreationTarget;
            newScene?.RootsList.Add(obj);
        }
        if (newScene != oldScene) obj.SetSceneRecursive(newScene);

        if (keepWorldPose)
        {
            // Fields are written directly so that the single MarkDirty below covers all three.
            // Where the new parent's scale is 0 on an axis, Div stores 0 and the world scale there
            // cannot be kept.
            _localPosition = parent is null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkDirty();
        Listing.Touch(obj);
        obj.Engine.BumpStructure();
        // Runs last because it can call activation hooks, which then see the final links, scene
        // and pose.
        obj.RefreshActiveInHierarchy();
    }

    internal void MarkDirty()
    {
        // The owner is null until a scene object adopts the transform, so a pose can be set before
        // that. The epoch rises once per transform visited, not once per change.
        if (_owner is not null) _owner.Engine.TransformEpoch++;
        // A dirty transform has only dirty descendants, because EnsureWorld cleans parents before
        // children. The walk can therefore stop here, which makes repeated writes between reads
        // cheap.
        if (_worldDirty) { _version++; return; }
        _worldDirty = true;
        _version++;
        foreach (var c in _children) c.MarkDirty();
    }

    private void EnsureWorld()
    {
        if (!_worldDirty) return;
        if (_parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // The parent must be clean before its cached fields are read directly below; this also
            // upholds the rule MarkDirty relies on.
            _parent.EnsureWorld();
            _worldPosition = _parent._worldPosition + Vector3.Transform(_localPosition * _parent._lossyScale, _parent._worldRotation);
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _worldDirty = false;
    }

    /// <summary>
    /// Copies local values only, so the world pose follows whatever parent this transform has.
    /// </summary>
    internal void CopyLocalPose(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }
}
