namespace Brigade.Engine;

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the destination (or the walkable cell nearest it).</summary>
    PathComplete,

    /// <summary>The destination can't be reached; the path ends where it gets closest.</summary>
    PathPartial,

    /// <summary>There is no path: no grid, or no walkable cell to start from.</summary>
    PathInvalid,
}
