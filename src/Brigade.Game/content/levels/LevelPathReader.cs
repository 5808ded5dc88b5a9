/*
 * Turns one JSON path entry into a LevelPath, throwing a LevelFieldException that names the field
 * at the first wrong value. Read takes the optional choices, then the points through ReadPoints,
 * and ends with RejectUnread, which accepts just the fields already asked for. A new field must be
 * read before that last call, or files that use it are refused.
 */
using System.Numerics;

/// <summary>Reads one entry of a level's "paths": a whole number of segments, a known piece and material, every point on the ground.</summary>
public static class LevelPathReader
{
    public static LevelPath Read(LevelJsonObject o, LevelFile level)
    {
        var path = new LevelPath
        {
            mesh = OneOf(o, "mesh", PathPieces.Names, PathPieces.Fence),
            material = OneOf(o, "material", PathPieces.MaterialNames, "toy"),
            axis = OneOf(o, "axis", ["Z", "X"], "Z") == "X" ? ExtrusionAxis.X : ExtrusionAxis.Z,
            collider = o.OptionalBool("collider", true),
        };
        if (o.Has("colliderSize"))
        {
            var size = o.OptionalVector2("colliderSize", Vector2.One);
            // OptionalVector2 lets zero and negative numbers through, so the sign is checked here.
            if (!(size.X > 0f && size.Y > 0f))
                throw new LevelFieldException(o.PathOf("colliderSize"), "must be two numbers above zero [width, height]");
            path.colliderSize = size;
        }

        var points = ReadPoints(o);
        for (int i = 0; i < points.Count; i++) LevelFileReader.OnGround(level, $"{o.PathOf("points")}[{i}]", points[i]);
        path.points = points;
        o.RejectUnread();
        return path;
    }

    /// <summary>The "points" of a path object: a whole number of segments, else the field is named.</summary>
    public static List<Vector3> ReadPoints(LevelJsonObject o)
    {
        var points = o.RequirePositionList("points");
        // Neighbouring segments share an anchor: 7 points make two segments (6 % 3 is 0), while 5
        // are refused (4 % 3 is 1).
        if (points.Count < 4 || (points.Count - 1) % 3 != 0)
            throw new LevelFieldException(o.PathOf("points"), $"must hold 3 × segments + 1 points (anchor, control, control, anchor, …: 4, 7, 10…), not {points.Count}");
        return points;
    }

    private static string OneOf(LevelJsonObject o, string name, string[] choices, string fallback)
    {
        if (!o.Has(name)) return fallback;
        string text = o.RequireString(name);
        // Matching ignores case but returns the list's own spelling, so "x" in a file still equals
        // "X" in the axis test.
        foreach (var choice in choices)
            if (string.Equals(choice, text, StringComparison.OrdinalIgnoreCase)) return choice;
        throw new LevelFieldException(o.PathOf(name), $"must be one of {string.Join(", ", choices)}, not \"{text}\"");
    }
}
