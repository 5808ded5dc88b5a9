using System.Globalization;
using System.Numerics;

/// <summary>
/// The level editor's edits, on the level file itself: find what lies under a point, move, turn,
/// add and delete. Everything stays on the ground and the file stays one the reader accepts (a level
/// keeps one fire at least), so a saved level always loads.
/// </summary>
public static class LevelEditing
{
    /// <summary>How near a click must fall to pick something, in metres on the ground.</summary>
    public const float PickRadius = 1.2f;

    /// <summary>Path points are small: within this they win over anything bigger nearby.</summary>
    public const float PointPickRadius = 0.6f;

    public static IEnumerable<EditorItem> Items(LevelFile level)
    {
        yield return new EditorItem(EditorItemKind.Truck, 0);
        if (level.ambulance is not null) yield return new EditorItem(EditorItemKind.Ambulance, 0);
        for (int i = 0; i < level.fires.Count; i++) yield return new EditorItem(EditorItemKind.Fire, i);
        for (int i = 0; i < level.obstacles.Count; i++) yield return new EditorItem(EditorItemKind.Obstacle, i);
        for (int i = 0; i < level.bystanders.Count; i++) yield return new EditorItem(EditorItemKind.Bystander, i);
        for (int i = 0; i < level.keys.Count; i++) yield return new EditorItem(EditorItemKind.Key, i);
        for (int i = 0; i < level.paths.Count; i++)
            for (int p = 0; p < level.paths[i].points.Count; p++) yield return new EditorItem(EditorItemKind.PathPoint, i, p);
    }

    public static bool Exists(LevelFile level, EditorItem item) => item.Kind switch
    {
        EditorItemKind.Truck => true,
        EditorItemKind.Ambulance => level.ambulance is not null,
        EditorItemKind.Fire => item.Index < level.fires.Count,
        EditorItemKind.Obstacle => item.Index < level.obstacles.Count,
        EditorItemKind.Bystander => item.Index < level.bystanders.Count,
        EditorItemKind.Key => item.Index < level.keys.Count,
        _ => item.Index < level.paths.Count && item.Point < level.paths[item.Index].points.Count,
    } && item.Index >= 0;

    /// <summary>The nearest thing to <paramref name="ground"/> (its height ignored), path points first; null when nothing is near.</summary>
    public static EditorItem? Pick(LevelFile level, Vector3 ground)
    {
        EditorItem? best = null;
        float bestDistance = float.MaxValue;
        foreach (var item in Items(level))
        {
            float d = Flat(Position(level, item), ground);
            float reach = item.Kind == EditorItemKind.PathPoint ? PointPickRadius : PickRadius;
            // A path point in reach beats a bigger thing it sits on.
            if (item.Kind == EditorItemKind.PathPoint && d <= reach) d -= PickRadius;
            if (d <= reach && d < bestDistance)
            {
                best = item;
                bestDistance = d;
            }
        }

        return best;
    }

    public static Vector3 Position(LevelFile level, EditorItem item) => item.Kind switch
    {
        EditorItemKind.Truck => level.truck.position,
        EditorItemKind.Ambulance => level.ambulance!.position,
        EditorItemKind.Fire => level.fires[item.Index].position,
        EditorItemKind.Obstacle => level.obstacles[item.Index].position,
        EditorItemKind.Bystander => level.bystanders[item.Index].position,
        EditorItemKind.Key => level.keys[item.Index].position,
        _ => level.paths[item.Index].points[item.Point],
    };

    /// <summary>Degrees about Y, for things that turn; null for fires, keys and path points.</summary>
    public static float? Facing(LevelFile level, EditorItem item) => item.Kind switch
    {
        EditorItemKind.Truck => level.truck.facing,
        EditorItemKind.Ambulance => level.ambulance!.facing,
        EditorItemKind.Obstacle => level.obstacles[item.Index].rotation,
        EditorItemKind.Bystander => level.bystanders[item.Index].facing,
        _ => null,
    };

    /// <summary>Puts the item at <paramref name="target"/> on the ground (its own height kept), kept within the ground. Moving an anchor takes its controls along.</summary>
    public static void Move(LevelFile level, EditorItem item, Vector3 target)
    {
        var old = Position(level, item);
        var to = OnGround(level, target with { Y = old.Y });
        switch (item.Kind)
        {
            case EditorItemKind.Truck: level.truck.position = to; break;
            case EditorItemKind.Ambulance: level.ambulance!.position = to; break;
            case EditorItemKind.Fire: level.fires[item.Index].position = to; break;
            case EditorItemKind.Obstacle: level.obstacles[item.Index].position = to; break;
            case EditorItemKind.Bystander: level.bystanders[item.Index].position = to; break;
            case EditorItemKind.Key: level.keys[item.Index].position = to; break;
            default:
                var points = level.paths[item.Index].points;
                var delta = to - old;
                points[item.Point] = to;
                if (item.IsAnchor)
                {
                    if (item.Point > 0) points[item.Point - 1] = OnGround(level, points[item.Point - 1] + delta);
                    if (item.Point + 1 < points.Count) points[item.Point + 1] = OnGround(level, points[item.Point + 1] + delta);
                }

                break;
        }
    }

    /// <summary>Turns the item by <paramref name="degrees"/> about Y; a path point turns its whole path about the path's middle. False for things that do not turn.</summary>
    public static bool Rotate(LevelFile level, EditorItem item, float degrees)
    {
        switch (item.Kind)
        {
            case EditorItemKind.Truck: level.truck.facing = Wrap(level.truck.facing + degrees); return true;
            case EditorItemKind.Ambulance: level.ambulance!.facing = Wrap(level.ambulance.facing + degrees); return true;
            case EditorItemKind.Obstacle: level.obstacles[item.Index].rotation = Wrap(level.obstacles[item.Index].rotation + degrees); return true;
            case EditorItemKind.Bystander: level.bystanders[item.Index].facing = Wrap(level.bystanders[item.Index].facing + degrees); return true;
            case EditorItemKind.PathPoint:
                var path = new Bezier();
                path.points.AddRange(level.paths[item.Index].points);
                path.RotatePoints((int)MathF.Round(degrees));
                for (int i = 0; i < path.points.Count; i++) level.paths[item.Index].points[i] = OnGround(level, path.points[i]);
                return true;
            default: return false;
        }
    }

    /// <summary>
    /// Takes the item out of the level. A path point takes out its segment, or the whole path when it
    /// has one; the truck, the ambulance while bystanders wait for it, and the last fire stay, with the
    /// reason in <paramref name="refusal"/>.
    /// </summary>
    public static bool Delete(LevelFile level, EditorItem item, out string refusal)
    {
        refusal = "";
        switch (item.Kind)
        {
            case EditorItemKind.Truck:
                refusal = "The truck stays: the hose starts there.";
                return false;
            case EditorItemKind.Ambulance:
                if (level.bystanders.Count > 0)
                {
                    refusal = "The ambulance stays while bystanders wait to be led to it.";
                    return false;
                }

                level.ambulance = null;
                return true;
            case EditorItemKind.Fire:
                if (level.fires.Count == 1)
                {
                    refusal = "The last fire stays: a level without fires can never be won.";
                    return false;
                }

                level.fires.RemoveAt(item.Index);
                return true;
            case EditorItemKind.Obstacle: level.obstacles.RemoveAt(item.Index); return true;
            case EditorItemKind.Bystander: level.bystanders.RemoveAt(item.Index); return true;
            case EditorItemKind.Key: level.keys.RemoveAt(item.Index); return true;
            default:
                var points = level.paths[item.Index].points;
                if (points.Count <= 4)
                {
                    level.paths.RemoveAt(item.Index);
                    return true;
                }

                // The segment that ends at this point, or the first one for the path's start.
                int segment = Math.Max(0, (item.Point - 1) / 3);
                var path = new Bezier();
                path.points.AddRange(points);
                path.RemoveSegment(segment);
                points.Clear();
                points.AddRange(path.points);
                return true;
        }
    }

    /// <summary>Adds a new thing at <paramref name="at"/> (on the ground) and returns it; a path is laid 6 m along X from there.</summary>
    public static EditorItem Add(LevelFile level, EditorAddition what, Vector3 at)
    {
        var p = OnGround(level, at with { Y = 0f });
        switch (what)
        {
            case EditorAddition.Fire:
                level.fires.Add(new LevelFire { name = FreeFireName(level), position = p, startVolume = 1f, deadTime = 2f, size = 0.8f });
                return new EditorItem(EditorItemKind.Fire, level.fires.Count - 1);
            case EditorAddition.Bystander:
                level.bystanders.Add(new LevelBystander { position = p, variant = level.bystanders.Count });
                level.ambulance ??= new LevelAmbulance { position = OnGround(level, p + new Vector3(4f, 0f, 0f)) };
                return new EditorItem(EditorItemKind.Bystander, level.bystanders.Count - 1);
            case EditorAddition.Key:
                level.keys.Add(new LevelKey { position = p });
                return new EditorItem(EditorItemKind.Key, level.keys.Count - 1);
            case EditorAddition.FencePath or EditorAddition.HedgePath or EditorAddition.KerbPath:
                var path = new LevelPath
                {
                    mesh = what switch { EditorAddition.HedgePath => PathPieces.Hedge, EditorAddition.KerbPath => PathPieces.Kerb, _ => PathPieces.Fence },
                };
                for (int i = 0; i < 4; i++) path.points.Add(OnGround(level, p + new Vector3(2f * i, 0f, 0f)));
                level.paths.Add(path);
                return new EditorItem(EditorItemKind.PathPoint, level.paths.Count - 1, 0);
            default:
                var kind = Enum.Parse<ObstacleKind>(what.ToString());
                level.obstacles.Add(new LevelObstacle { kind = kind, position = p });
                return new EditorItem(EditorItemKind.Obstacle, level.obstacles.Count - 1);
        }
    }

    /// <summary>Adds a segment to the end of the path the item belongs to, continuing its end straight on.</summary>
    public static bool ExtendPath(LevelFile level, EditorItem item)
    {
        if (item.Kind != EditorItemKind.PathPoint) return false;
        var points = level.paths[item.Index].points;
        var path = new Bezier();
        path.points.AddRange(points);
        if (!path.AddSegment()) return false;
        points.Clear();
        foreach (var point in path.points) points.Add(OnGround(level, point));
        return true;
    }

    /// <summary><paramref name="p"/> on a grid of <paramref name="step"/> metres across the ground (height kept).</summary>
    public static Vector3 Snap(Vector3 p, float step) =>
        step <= 0f ? p : new Vector3(MathF.Round(p.X / step) * step, p.Y, MathF.Round(p.Z / step) * step);

    public static Vector3 OnGround(LevelFile level, Vector3 p)
    {
        var half = level.groundSize * 0.5f;
        return new Vector3(Math.Clamp(p.X, -half.X, half.X), p.Y, Math.Clamp(p.Z, -half.Y, half.Y));
    }

    private static string FreeFireName(LevelFile level)
    {
        for (int n = level.fires.Count + 1; ; n++)
        {
            string name = "Fire" + n.ToString(CultureInfo.InvariantCulture);
            if (level.fires.All(f => f.name != name)) return name;
        }
    }

    private static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f;

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
