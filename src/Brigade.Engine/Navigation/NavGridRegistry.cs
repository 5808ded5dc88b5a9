using System.Numerics;

namespace Brigade.Engine;

/// <summary>The run's enabled <see cref="NavGrid"/>s, in the order they were enabled, for agents to find.</summary>
internal sealed class NavGridRegistry
{
    private readonly List<NavGrid> _grids = new();

    public static NavGridRegistry? Current => GameEngine.Current?.Statics.Get<NavGridRegistry>();

    public void Add(NavGrid grid)
    {
        if (!_grids.Contains(grid)) _grids.Add(grid);
    }

    public void Remove(NavGrid grid) => _grids.Remove(grid);

    /// <summary>The first grid of the point's scene whose area holds the point, else the one whose area is nearest.</summary>
    public NavGrid? Find(Vector3 point, LoadedScene? scene)
    {
        NavGrid? nearest = null;
        float nearestDistance = float.PositiveInfinity;
        foreach (var grid in _grids)
        {
            if (scene is not null && grid.GameObject.Scene != scene) continue;
            var area = grid.Area;
            var flat = new Vector3(point.X, area.Center.Y, point.Z);
            var closest = area.ClosestPoint(flat);
            float distance = Vector2.DistanceSquared(new Vector2(closest.X, closest.Z), new Vector2(point.X, point.Z));
            if (distance == 0f) return grid;
            if (distance < nearestDistance)
            {
                nearestDistance = distance;
                nearest = grid;
            }
        }

        return nearest;
    }
}
