using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// Walks its object over the <see cref="NavGrid"/> of its scene: give it a destination and each frame
/// it accelerates along the route, around obstacles, keeps to the ground, brakes to stop at
/// <see cref="StoppingDistance"/> and turns toward where it is going. A destination off the grid or
/// inside an obstacle is taken to the nearest walkable cell. Paths are found at once
/// (<see cref="PathPending"/> is always false).
/// </summary>
/// <remarks>
/// The agent moves its transform; an object that also has a Rigidbody should make it kinematic.
/// </remarks>
public sealed class NavMeshAgent : Behaviour
{
    private float _speed = 3.5f;
    private float _acceleration = 8f;
    private float _angularSpeed = 120f;
    private float _stoppingDistance;
    private bool _autoBraking = true;
    private bool _updateRotation = true;
    private NavGrid? _grid;

    [NonSerialized] private readonly NavMeshPath _path = new();
    [NonSerialized] private int _corner;
    [NonSerialized] private bool _hasPath;
    [NonSerialized] private Vector3 _destination;
    [NonSerialized] private Vector3 _velocity;
    [NonSerialized] private bool _isStopped;
    [NonSerialized] private bool _isOnNavMesh;
    [NonSerialized] private bool _placed;
    [NonSerialized] private bool _warnedOffGrid;

    public float Speed
    {
        get => _speed;
        set => _speed = MathF.Max(0f, value);
    }

    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = MathF.Max(0f, value);
    }

    /// <summary>Degrees per second.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = MathF.Max(0f, value);
    }

    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = MathF.Max(0f, value);
    }

    /// <summary>Slow down ahead of the destination so the agent stops on it rather than overshooting.</summary>
    public bool AutoBraking
    {
        get => _autoBraking;
        set => _autoBraking = value;
    }

    public bool UpdateRotation
    {
        get => _updateRotation;
        set => _updateRotation = value;
    }

    /// <summary>The grid to walk on; when unset the agent finds the one of its scene under it.</summary>
    public NavGrid? Grid
    {
        get => _grid;
        set
        {
            _grid = value;
            _placed = false;
        }
    }

    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = value with { Y = 0f };
    }

    public Vector3 Destination
    {
        get => _hasPath ? _destination : Transform.Position;
        set => SetDestination(value);
    }

    public bool IsOnNavMesh
    {
        get
        {
            EnsurePlaced();
            return _isOnNavMesh;
        }
    }

    public bool HasPath => _hasPath;

    public bool PathPending => false;

    public NavMeshPathStatus PathStatus => _hasPath ? _path.Status : NavMeshPathStatus.PathInvalid;

    public NavMeshPath Path => _path;

    /// <summary>While true the agent keeps its path but brakes to a stop.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    /// <summary>How far the agent still has to walk along its path (zero without one).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath) return 0f;
            var corners = _path.CornerList;
            var at = Transform.Position;
            float total = 0f;
            var from = new Vector2(at.X, at.Z);
            for (int i = _corner; i < corners.Count; i++)
            {
                var to = new Vector2(corners[i].X, corners[i].Z);
                total += Vector2.Distance(from, to);
                from = to;
            }

            return total;
        }
    }

    /// <summary>Plans a route to the point (or the walkable cell nearest it) and starts walking; false when there is no grid to walk on.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!EnsurePlaced()) return false;
        var grid = ActiveGrid!;
        if (!grid.CalculatePath(Transform.Position, target, _path))
        {
            ResetPath();
            return false;
        }

        _destination = _path.CornerList[^1];
        _corner = 1;
        _hasPath = true;
        return true;
    }

    /// <summary>A route from the agent to the point, without walking it.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath path)
    {
        if (!EnsurePlaced()) return false;
        return ActiveGrid!.CalculatePath(Transform.Position, target, path);
    }

    /// <summary>Forgets the path; the agent brakes to a stop where it is.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        _path.ClearCorners();
        _corner = 0;
    }

    /// <summary>Puts the agent at the walkable point nearest <paramref name="position"/> at once, with no path and no speed.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        _velocity = Vector3.Zero;
        var grid = FindGrid(position);
        if (grid is null || !TryPlace(grid, position, out var placed))
        {
            _isOnNavMesh = false;
            return false;
        }

        Transform.Position = placed;
        _isOnNavMesh = true;
        _placed = true;
        return true;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || !EnsurePlaced()) return;
        var t = Transform;
        var position = t.Position;
        var desired = DesiredVelocity(position);
        _velocity = VectorMath.MoveTowards(_velocity, desired, _acceleration * dt);
        if (_velocity == Vector3.Zero) return;

        var grid = ActiveGrid!;
        var next = Slide(grid, position, _velocity * dt);
        next.Y = grid.GroundHeight;
        if (_updateRotation)
        {
            var flat = _velocity with { Y = 0f };
            if (flat.LengthSquared() > 1e-4f)
                t.Rotation = QuaternionMath.RotateTowards(t.Rotation, QuaternionMath.LookRotation(flat), _angularSpeed * dt);
        }

        t.Position = next;
    }

    private Vector3 DesiredVelocity(Vector3 position)
    {
        if (!_hasPath || _isStopped) return Vector3.Zero;
        var corners = _path.CornerList;
        // Corners already reached (or about to be passed this frame) give way to the next.
        float reach = MathF.Max(0.05f, _speed * Time.DeltaTime);
        while (_corner < corners.Count - 1 && FlatDistance(position, corners[_corner]) <= reach) _corner++;
        float remaining = RemainingDistance;
        if (remaining <= MathF.Max(_stoppingDistance, 1e-3f)) return Vector3.Zero;
        var toCorner = (corners[_corner] - position) with { Y = 0f };
        float distance = toCorner.Length();
        if (distance < 1e-6f) return Vector3.Zero;
        float speed = _speed;
        if (_autoBraking && _acceleration > 0f)
            speed = MathF.Min(speed, MathF.Sqrt(2f * _acceleration * MathF.Max(0f, remaining - _stoppingDistance)));
        return toCorner / distance * speed;
    }

    /// <summary>A move that would end on a blocked cell slides along it instead, or stops.</summary>
    private Vector3 Slide(NavGrid grid, Vector3 from, Vector3 step)
    {
        var to = from + step;
        if (grid.IsWalkable(to)) return to;
        var alongX = from + new Vector3(step.X, 0f, 0f);
        if (step.X != 0f && grid.IsWalkable(alongX))
        {
            _velocity.Z = 0f;
            return alongX;
        }

        var alongZ = from + new Vector3(0f, 0f, step.Z);
        if (step.Z != 0f && grid.IsWalkable(alongZ))
        {
            _velocity.X = 0f;
            return alongZ;
        }

        _velocity = Vector3.Zero;
        return from;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private NavGrid? ActiveGrid => _grid.IsAlive() && _grid!.IsActiveAndEnabled ? _grid : null;

    private NavGrid? FindGrid(Vector3 position)
    {
        if (!_grid.IsAlive() || !_grid!.IsActiveAndEnabled) _grid = NavGrid.Find(position, GameObject.Scene);
        return _grid;
    }

    /// <summary>The first time (and after its grid goes), the agent finds its grid and steps onto its nearest walkable cell.</summary>
    private bool EnsurePlaced()
    {
        if (_placed && ActiveGrid is not null) return _isOnNavMesh;
        _placed = true;
        var position = Transform.Position;
        var grid = FindGrid(position);
        Vector3 placed = position;
        _isOnNavMesh = grid is not null && TryPlace(grid, position, out placed);
        if (_isOnNavMesh)
        {
            Transform.Position = placed;
            return true;
        }

        if (!_warnedOffGrid)
        {
            _warnedOffGrid = true;
            Log.Warning($"NavMeshAgent on '{Name}' found no walkable grid within {MaxPlacement} m of {position}, so it stays where it is.");
        }

        return false;
    }

    /// <summary>An agent is on the grid when a walkable cell lies within a couple of metres of it.</summary>
    private static bool TryPlace(NavGrid grid, Vector3 position, out Vector3 placed) =>
        grid.SamplePosition(position, out placed) && FlatDistance(placed, position) <= MaxPlacement;

    private const float MaxPlacement = 2f;
}
