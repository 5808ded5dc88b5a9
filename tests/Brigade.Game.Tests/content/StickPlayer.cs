using System.Numerics;

namespace Brigade.Game.Tests;

/// <summary>
/// Plays a level from the "Movement" stick alone, as a careful player would: picks the nearest
/// burning fire, walks the level's grid to a spot in reach of it (and within the hose), then turns
/// to face it and stands still while the water works.
/// </summary>
public sealed class StickPlayer(LevelRig rig, NavGrid grid, Vector3 reel)
{
    /// <summary>How close to a fire the player goes before spraying: well inside the 8 m reach.</summary>
    public const float SprayDistance = 6f;

    private const float HoseMargin = 14f;

    /// <summary>About where the nozzle is held above the ground.</summary>
    private const float NozzleHeight = 1.2f;
    private readonly NavMeshPath _path = new();
    private ITarget? _target;
    private Vector3 _spot;
    private int _replan;

    public Vector2 Stick()
    {
        var body = rig.Body.Transform.Position with { Y = 0f };
        var fire = Nearest(body);
        if (fire is null) return Vector2.Zero;
        if (!ReferenceEquals(fire, _target))
        {
            _target = fire;
            _spot = Spot(body, fire.Position);
            _replan = 0;
        }

        var toFire = Flat(fire.Position - body);
        var nozzle = rig.Player.thrower is { } thrower ? thrower.Transform.Position : body + Vector3.UnitY;
        bool clear = Player.ClearShot(nozzle, fire.Position);
        if (clear && (toFire.Length() <= SprayDistance + 0.5f || Vector2.Distance(Flat(body), Flat(_spot)) < 0.5f))
        {
            var way = Vector2.Normalize(toFire);
            var facing = Flat(rig.Body.Transform.Forward);
            // A touch of the stick turns the firefighter at full rate and hardly moves them.
            return Vector2.Dot(way, Vector2.Normalize(facing)) > 0.985f ? Vector2.Zero : way * 0.02f;
        }

        if (_replan-- <= 0)
        {
            grid.CalculatePath(body, _spot, _path);
            _replan = 10;
        }

        // The first corner is where the walk was planned from; head for the next ones.
        var corners = _path.Corners;
        for (int i = 1; i < corners.Count; i++)
        {
            var step = Flat(corners[i] - body);
            if (step.Length() > 0.4f) return Vector2.Normalize(step);
        }

        return Vector2.Normalize(Flat(_spot - body));
    }

    private ITarget? Nearest(Vector3 body)
    {
        ITarget? nearest = null;
        float best = float.MaxValue;
        foreach (var target in rig.Gameplay.targets)
        {
            if (target.EmptyFire) continue;
            float d = Vector2.Distance(Flat(target.Position), Flat(body));
            if (d < best)
            {
                best = d;
                nearest = target;
            }
        }

        return nearest;
    }

    /// <summary>The walkable spot within spraying distance of the fire and the hose that is the shortest walk away.</summary>
    private Vector3 Spot(Vector3 body, Vector3 fire)
    {
        var best = fire;
        float shortest = float.MaxValue;
        for (float dz = -SprayDistance; dz <= SprayDistance; dz += 0.5f)
        for (float dx = -SprayDistance; dx <= SprayDistance; dx += 0.5f)
        {
            if (dx * dx + dz * dz > SprayDistance * SprayDistance) continue;
            var spot = new Vector3(fire.X + dx, 0f, fire.Z + dz);
            if (Vector2.Distance(Flat(spot), Flat(reel)) > HoseMargin || !grid.IsWalkable(spot)) continue;
            // The water stops at hedges and walls: a spot behind one is no spot to spray from.
            if (!Player.ClearShot(spot + Vector3.UnitY * NozzleHeight, fire)) continue;
            if (!grid.CalculatePath(body, spot, _path) || _path.Status != NavMeshPathStatus.PathComplete) continue;
            if (_path.Length < shortest)
            {
                shortest = _path.Length;
                best = spot;
            }
        }

        return best;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
