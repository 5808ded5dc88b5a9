using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// The walkable ground of a level for <see cref="NavMeshAgent"/>s: a grid of square cells over
/// <see cref="Area"/> (its X and Z extent) at <see cref="GroundHeight"/>. A cell is walkable when an
/// agent of <see cref="AgentRadius"/> standing on its centre touches no static collider on
/// <see cref="ObstacleMask"/> (so obstacles are grown by the agent's radius, and by at least half a
/// cell, so thin walls can't fall between cell centres). Keep the ground's own layer off the mask.
/// </summary>
/// <remarks>
/// Agents find the grid of their scene whose area holds them (or the nearest). The grid bakes itself
/// on first use; call <see cref="Bake"/> again after the level's static colliders change.
/// </remarks>
public sealed class NavGrid : Component
{
    // Cells past this (4096 × 4096) mean a wrong area or cell size, not a level.
    private const int MaxCells = 1 << 24;

    // The probe's feet float this far above the ground, so a kerb this low doesn't block.
    private const float StepClearance = 0.05f;

    private Bounds _area = new(Vector3.Zero, new Vector3(50f, 0f, 50f));
    private float _groundHeight;
    private float _cellSize = 0.5f;
    private float _agentRadius = 0.5f;
    private float _agentHeight = 2f;
    private int _obstacleMask = Physics.DefaultRaycastLayers;

    [NonSerialized] private NavGridMap? _map;
    [NonSerialized] private GridPathfinder? _pathfinder;

    public Bounds Area
    {
        get => _area;
        set => _area = value;
    }

    public float GroundHeight
    {
        get => _groundHeight;
        set => _groundHeight = value;
    }

    public float CellSize
    {
        get => _cellSize;
        set => _cellSize = value;
    }

    public float AgentRadius
    {
        get => _agentRadius;
        set => _agentRadius = value;
    }

    public float AgentHeight
    {
        get => _agentHeight;
        set => _agentHeight = value;
    }

    public int ObstacleMask
    {
        get => _obstacleMask;
        set => _obstacleMask = value;
    }

    public bool IsBaked => _map is not null;

    public int Width => Map?.Width ?? 0;

    public int Depth => Map?.Depth ?? 0;

    internal NavGridMap? Map
    {
        get
        {
            if (_map is null && IsActiveAndEnabled) Bake();
            return _map;
        }
    }

    /// <summary>Marks each cell walkable or blocked from the static colliders now in the scene.</summary>
    public void Bake()
    {
        float cell = _cellSize;
        if (!(cell > 0f) || !float.IsFinite(cell))
        {
            Log.Warning($"NavGrid on '{Name}' has a cell size of {cell}; it bakes with 0.5 m cells instead.");
            cell = 0.5f;
        }

        var size = _area.Size;
        int width = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(size.X) / cell - 1e-4f));
        int depth = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(size.Z) / cell - 1e-4f));
        if (!float.IsFinite(size.X) || !float.IsFinite(size.Z) || (long)width * depth > MaxCells)
        {
            Log.Warning($"NavGrid on '{Name}' would need {(long)width * depth} cells for an area of {size} at {cell} m; it bakes one cell at its centre instead.");
            width = depth = 1;
        }

        var min = _area.Center - new Vector3(width * cell, 0f, depth * cell) * 0.5f;
        var map = new NavGridMap(min.X, min.Z, width, depth, cell, _groundHeight);
        float radius = MathF.Max(MathF.Max(0f, _agentRadius), cell * 0.5f);
        float height = MathF.Max(_agentHeight, 2f * radius + StepClearance);
        var physics = GameObject.Engine is { } engine ? PhysicsModule.For(engine) : null;
        var world = PhysicsModule.SceneOf(GameObject);
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                var foot = map.CenterOf(x, z);
                var bottom = foot + new Vector3(0f, StepClearance + radius, 0f);
                var top = foot + new Vector3(0f, height - radius, 0f);
                bool blocked = physics is not null && world is not null &&
                    physics.Queries.CheckCapsule(bottom, top, radius, _obstacleMask, QueryTriggerInteraction.Ignore, staticOnly: true, only: world);
                map.Walkable[z * width + x] = !blocked;
            }
        }

        _map = map;
    }

    /// <summary>Whether the cell under the point is walkable (false off the grid).</summary>
    public bool IsWalkable(Vector3 point)
    {
        var map = Map;
        return map is not null && map.IsWalkable(map.XOf(point.X), map.ZOf(point.Z));
    }

    /// <summary>The centre of the walkable cell nearest the point, on the ground; false when no cell is walkable.</summary>
    public bool SamplePosition(Vector3 point, out Vector3 nearest)
    {
        nearest = point;
        var map = Map;
        int cell = map?.NearestWalkable(point) ?? -1;
        if (cell < 0) return false;
        nearest = map!.IsWalkable(map.XOf(point.X), map.ZOf(point.Z)) ? point with { Y = map.GroundHeight } : map.CenterOf(cell);
        return true;
    }

    /// <summary>Finds a route over walkable cells; a destination off the grid or inside an obstacle goes to the nearest walkable cell.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        path.CornerList.Clear();
        var map = Map;
        if (map is null || !IsFinite(from) || !IsFinite(to))
        {
            path.Status = NavMeshPathStatus.PathInvalid;
            return false;
        }

        _pathfinder ??= new GridPathfinder();
        path.Status = _pathfinder.FindPath(map, from, to, path.CornerList);
        return path.Status != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Whether the straight line between the points stays on walkable cells.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to) => Map is { } map && map.LineOfSight(from, to);

    /// <summary>The grid an agent at the point uses: of the point's scene, holding the point, else the nearest.</summary>
    public static NavGrid? Find(Vector3 point, LoadedScene? scene = null) => NavGridRegistry.Current?.Find(point, scene);

    protected override void OnEnable() => GameObject.Engine?.Statics.Get<NavGridRegistry>().Add(this);

    protected override void OnDisable() => GameObject.Engine?.Statics.Get<NavGridRegistry>().Remove(this);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
