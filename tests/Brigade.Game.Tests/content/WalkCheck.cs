using System.Numerics;

namespace Brigade.Game.Tests;

/// <summary>Where the firefighter can get to on a level's walkable grid without the hose running out.</summary>
public sealed class WalkCheck(NavGrid grid, Vector3 start, Vector3 reel)
{
    private const float Step = 0.5f;
    private readonly NavMeshPath _path = new();

    public Vector3 Start { get; } = start;

    /// <summary>A walkable spot reachable from the start, within the hose of the reel and within <paramref name="radius"/> of <paramref name="point"/>.</summary>
    public bool CanStandWithin(Vector3 point, float radius)
    {
        float hose = ShippedLevels.HoseLength - ShippedLevels.TieSlack;
        for (float dz = -radius; dz <= radius; dz += Step)
        for (float dx = -radius; dx <= radius; dx += Step)
        {
            var spot = new Vector3(point.X + dx, 0f, point.Z + dz);
            if (dx * dx + dz * dz > radius * radius) continue;
            if (Vector2.Distance(new Vector2(spot.X, spot.Z), new Vector2(reel.X, reel.Z)) > hose) continue;
            if (!grid.IsWalkable(spot)) continue;
            if (Connects(Start, spot, 0.01f)) return true;
        }

        return false;
    }

    /// <summary>A walk from <paramref name="origin"/> ends within <paramref name="slack"/> of <paramref name="goal"/> (or of the walkable cell nearest it).</summary>
    public bool Connects(Vector3 origin, Vector3 goal, float slack)
    {
        if (!grid.CalculatePath(origin with { Y = 0f }, goal with { Y = 0f }, _path) || _path.Status != NavMeshPathStatus.PathComplete) return false;
        var end = _path.Corners[^1];
        return Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(goal.X, goal.Z)) <= MathF.Max(slack, GroundTemplate.AgentRadius + Step);
    }
}
