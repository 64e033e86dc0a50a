using System.Numerics;

namespace Engine;

/// <summary>
/// Walks its object along a path over the scene's <see cref="NavGrid"/> toward a destination. The agent
/// moves in its own per-frame call (listing order, after the physics steps): it re-plans when needed,
/// steps along the path corners at <see cref="Speed"/>, keeps its feet on the grid's ground height (or
/// its y where the grid knows none), and turns toward the direction of travel. It stands still once the
/// remaining path is within <see cref="StoppingDistance"/> and walks again if the destination or the
/// object moves away. Without a grid in the scene it walks straight (and logs that once).
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Top speed in units per second.</summary>
    public float Speed = 3.5f;

    /// <summary>Turning speed in degrees per second; 0 or less snaps to the direction of travel.</summary>
    public float AngularSpeed = 360f;

    /// <summary>Units per second squared to speed up and slow down; 0 or less moves at full speed at once.</summary>
    public float Acceleration;

    /// <summary>The agent stops when its remaining path is this short.</summary>
    public float StoppingDistance;

    /// <summary>Height of the object's origin above the ground.</summary>
    public float BaseOffset;

    /// <summary>When false the agent moves but leaves the rotation alone.</summary>
    public bool UpdateRotation = true;

    /// <summary>A new destination this far from the planned one triggers a new search; nearer moves only shift the path's end.</summary>
    public float RepathDistance = 0.5f;

    /// <summary>Stopped agents keep their destination and path but do not move. Setting a destination leaves this flag alone.</summary>
    public bool IsStopped;

    [NonSerialized] private readonly List<Vector3> _corners = new(16);
    [NonSerialized] private int _next;
    [NonSerialized] private Vector3 _destination;
    [NonSerialized] private Vector3 _plannedFor;
    [NonSerialized] private bool _hasDestination;
    [NonSerialized] private bool _needsPlan;
    [NonSerialized] private bool _reachable;
    [NonSerialized] private NavGrid? _plannedGrid;
    [NonSerialized] private int _plannedVersion;
    [NonSerialized] private Vector3 _lastPlaced;
    [NonSerialized] private float _currentSpeed;
    [NonSerialized] private Vector3 _velocity;
    [NonSerialized] private bool _warnedNoGrid;

    /// <summary>The last destination set.</summary>
    public Vector3 Destination => _destination;

    /// <summary>True while the agent has a destination and corners left to walk.</summary>
    public bool HasPath => _hasDestination && _next < _corners.Count;

    /// <summary>False when the destination's cell cannot be reached: the path then ends at the nearest reachable cell.</summary>
    public bool PathReachesDestination => _reachable;

    /// <summary>Horizontal displacement per second of the last frame (zero while stopped or arrived); steps onto higher ground do not count.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Horizontal length of the path still to walk (0 without a path).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0;
            var p = Transform.Position;
            float d = Maths.FlatDistance(p, _corners[_next]);
            for (int i = _next + 1; i < _corners.Count; i++) d += Maths.FlatDistance(_corners[i - 1], _corners[i]);
            return d;
        }
    }

    /// <summary>The planned corners; the agent is heading for the one at <see cref="NextCornerIndex"/>.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    public int NextCornerIndex => _next;

    /// <summary>
    /// Sets where to go. A destination far enough from the last planned one (see <see cref="RepathDistance"/>)
    /// plans a new path at once; calling this every frame with a slowly moving target stays cheap.
    /// </summary>
    public void SetDestination(Vector3 destination)
    {
        _destination = destination;
        _hasDestination = true;
        if (_needsPlan || _plannedGrid is null || Maths.FlatDistance(destination, _plannedFor) > RepathDistance)
        {
            Plan();
            return;
        }
        // A small move of an unreachable destination keeps the current path to the nearest reachable
        // cell instead of searching the whole area again every frame.
        if (!ShiftPathEnd() && (_reachable || _plannedGrid.IsWalkable(destination))) Plan();
    }

    /// <summary>Forgets the destination and the path; the agent stands still until given a new one.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _corners.Clear();
        _next = 0;
        _velocity = Vector3.Zero;
        _currentSpeed = 0;
    }

    protected internal override void OnActivated() => _needsPlan = _hasDestination;

    protected internal override void OnDeactivated()
    {
        _velocity = Vector3.Zero;
        _currentSpeed = 0;
    }

    protected internal override void OnFrame()
    {
        if (!_hasDestination)
        {
            _velocity = Vector3.Zero;
            return;
        }
        var grid = Engine.Navigation.GridFor(SceneObject);
        // Re-plan when the world changed under the path, or something else (a push, a teleport) moved
        // the object to where the next corner is no longer in a straight, clear line.
        if (_needsPlan || grid != _plannedGrid || (grid is not null && grid.Version != _plannedVersion))
            Plan();
        else if (Maths.FlatDistance(Transform.Position, _lastPlaced) > 0.01f)
        {
            _lastPlaced = Transform.Position;
            if (_next >= _corners.Count || (grid is not null && !grid.HasLineOfSight(_lastPlaced, _corners[_next]))) Plan();
        }

        float dt = Time.FrameDelta;
        if (IsStopped || dt <= 0 || _next >= _corners.Count)
        {
            _velocity = Vector3.Zero;
            _currentSpeed = 0;
            return;
        }

        var start = Transform.Position;
        float remaining = RemainingDistance;
        float toStop = remaining - StoppingDistance;
        if (toStop <= 1e-4f)
        {
            _velocity = Vector3.Zero;
            _currentSpeed = 0;
            return;
        }

        if (Acceleration > 0)
        {
            // Brake so the agent comes to rest at the stopping point rather than overshooting it.
            float brake = MathF.Sqrt(2 * Acceleration * toStop);
            _currentSpeed = Maths.MoveTowards(_currentSpeed, MathF.Min(Speed, brake), Acceleration * dt);
        }
        else
        {
            _currentSpeed = Speed;
        }

        float step = MathF.Min(_currentSpeed * dt, toStop);
        var pos = new Vector2(start.X, start.Z);
        while (step > 0 && _next < _corners.Count)
        {
            var c = _corners[_next];
            var target = new Vector2(c.X, c.Z);
            float d = Vector2.Distance(pos, target);
            if (d <= step)
            {
                pos = target;
                step -= d;
                _next++;
            }
            else
            {
                pos += (target - pos) / d * step;
                step = 0;
            }
        }

        float y = start.Y;
        if (grid is not null && grid.TryGetGroundHeight(new Vector3(pos.X, 0, pos.Y), out float ground)) y = ground + BaseOffset;
        var end = new Vector3(pos.X, y, pos.Y);
        var moved = new Vector3(end.X - start.X, 0, end.Z - start.Z);
        _velocity = moved / dt;
        Transform.Position = end;
        _lastPlaced = end;
        if (UpdateRotation) Face(moved, dt);
        if (_next >= _corners.Count) _currentSpeed = 0;
    }

    private void Face(Vector3 flatDir, float dt)
    {
        if (flatDir.LengthSquared() < 1e-12f) return;
        var target = Maths.LookRotation(flatDir, Maths.Up);
        Transform.Rotation = AngularSpeed > 0 ? Maths.RotateTowards(Transform.Rotation, target, AngularSpeed * dt) : target;
    }

    private void Plan()
    {
        _needsPlan = false;
        var from = Transform.Position;
        _lastPlaced = from;
        _plannedFor = _destination;
        _next = 0;
        var grid = Engine.Navigation.GridFor(SceneObject);
        _plannedGrid = grid;
        if (grid is null)
        {
            if (!_warnedNoGrid)
            {
                _warnedNoGrid = true;
                Log.Warning($"NavAgent on '{Name}': the scene has no navigation grid; walking straight to the destination.");
            }
            _corners.Clear();
            _corners.Add(_destination);
            _reachable = true;
            return;
        }
        _plannedVersion = grid.Version;
        _reachable = grid.FindPath(from, _destination, _corners);
    }

    /// <summary>Moves the path's end to a destination that moved a little, when the last leg still has a clear line.</summary>
    private bool ShiftPathEnd()
    {
        var grid = _plannedGrid;
        if (grid is null)
        {
            if (_corners.Count == 0) return false;
            _corners[^1] = _destination;
            _next = Math.Min(_next, _corners.Count - 1);
            return true;
        }
        if (!_reachable || _corners.Count == 0 || !grid.IsWalkable(_destination)) return false;
        var legStart = _corners.Count >= 2 && _next < _corners.Count - 1 ? _corners[^2] : Transform.Position;
        if (!grid.HasLineOfSight(legStart, _destination)) return false;
        var end = _destination;
        if (grid.TryGetGroundHeight(end, out float h)) end.Y = h;
        _corners[^1] = end;
        if (_next >= _corners.Count) _next = _corners.Count - 1;
        return true;
    }
}
