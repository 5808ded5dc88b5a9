using System.Numerics;

namespace Brigade.Game.Tests;

/// <summary>Small paths and pieces whose results can be worked out by hand.</summary>
public static class PathFixtures
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>A straight path along +X of the given segment lengths, controls at thirds so arc length follows t.</summary>
    public static Bezier Straight(params float[] lengths) => Along(Vector3.UnitX, lengths);

    public static Bezier Along(Vector3 direction, params float[] lengths)
    {
        var path = new Bezier();
        float x = 0f;
        path.points.Add(Vector3.Zero);
        foreach (var l in lengths)
        {
            path.points.Add(direction * (x + l / 3f));
            path.points.Add(direction * (x + 2f * l / 3f));
            x += l;
            path.points.Add(direction * x);
        }

        return path;
    }

    /// <summary>A closed box from <paramref name="min"/> to <paramref name="max"/>: eight corners, twelve triangles.</summary>
    public static Mesh Box(Vector3 min, Vector3 max, string name = "Box")
    {
        var v = new Vector3[8];
        for (int i = 0; i < 8; i++)
            v[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        int[] t = [0, 2, 3, 0, 3, 1, 4, 5, 7, 4, 7, 6, 0, 1, 5, 0, 5, 4, 2, 6, 7, 2, 7, 3, 0, 4, 6, 0, 6, 2, 1, 3, 7, 1, 7, 5];
        var mesh = new Mesh { Name = name };
        mesh.SetVertices(v);
        mesh.SetNormals(v.Select(p => Vector3.Normalize(p - (min + max) * 0.5f)).ToArray());
        mesh.SetUV(v.Select(p => new Vector2(p.X, p.Y)).ToArray());
        mesh.SetTriangles(t);
        return mesh;
    }

    /// <summary>A path object on a fresh object at the origin, with <paramref name="path"/> and <paramref name="piece"/>, not yet built.</summary>
    public static PathObject Object(Bezier path, Mesh piece, ExtrusionAxis axis = ExtrusionAxis.Z)
    {
        var go = new GameObject("Path");
        var p = go.AddComponent<PathObject>();
        p.bezier = path;
        p.mesh = piece;
        p.material = new Material("Path");
        p.extrusionAxis = axis;
        return p;
    }
}
