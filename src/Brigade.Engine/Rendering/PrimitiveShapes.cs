using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// The geometry of the primitives. Shapes turned about Y (sphere, capsule, cylinder, cone) go round
/// from +X towards +Z, which is left to right seen from outside, so texture u grows to the right.
/// </summary>
internal static class PrimitiveShapes
{
    public static Mesh Cube()
    {
        var b = new MeshBuilder();
        Face(b, Vector3.UnitX, Vector3.UnitY);
        Face(b, -Vector3.UnitX, Vector3.UnitY);
        Face(b, Vector3.UnitY, Vector3.UnitZ);
        Face(b, -Vector3.UnitY, -Vector3.UnitZ);
        Face(b, Vector3.UnitZ, Vector3.UnitY);
        Face(b, -Vector3.UnitZ, Vector3.UnitY);
        return b.Build("Cube");
    }

    /// <summary>One face of the unit cube, seen from outside with <paramref name="up"/> pointing up the picture.</summary>
    private static void Face(MeshBuilder b, Vector3 normal, Vector3 up)
    {
        // Seen from outside (looking along -normal), the picture's right is Cross(normal, up).
        var right = Vector3.Cross(normal, up);
        var centre = normal * 0.5f;
        right *= 0.5f;
        up *= 0.5f;
        int bl = b.Add(centre - right - up, normal, new Vector2(0, 0));
        int tl = b.Add(centre - right + up, normal, new Vector2(0, 1));
        int tr = b.Add(centre + right + up, normal, new Vector2(1, 1));
        int br = b.Add(centre + right - up, normal, new Vector2(1, 0));
        b.Quad(bl, tl, tr, br);
    }

    /// <summary>10 × 10 units in XZ facing +Y, in 10 × 10 cells.</summary>
    public static Mesh Plane()
    {
        const int cells = 10;
        var b = new MeshBuilder();
        for (int z = 0; z <= cells; z++)
        for (int x = 0; x <= cells; x++)
            b.Add(new Vector3(x - cells / 2f, 0f, z - cells / 2f), Vector3.UnitY, new Vector2(x / (float)cells, z / (float)cells));

        // Seen from above with +Z up the picture, +X is to the right.
        for (int z = 0; z < cells; z++)
        for (int x = 0; x < cells; x++)
        {
            int bl = z * (cells + 1) + x;
            b.Quad(bl, bl + cells + 1, bl + cells + 2, bl + 1);
        }

        return b.Build("Plane");
    }

    /// <summary>1 × 1 in XY facing -Z: a camera looking along +Z sees its front.</summary>
    public static Mesh Quad()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        int bl = b.Add(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0));
        int tl = b.Add(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1));
        int tr = b.Add(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1));
        int br = b.Add(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0));
        b.Quad(bl, tl, tr, br);
        return b.Build("Quad");
    }

    /// <summary>Radius 0.5, <paramref name="segments"/> around and half as many rings from pole to pole.</summary>
    public static Mesh Sphere(int segments)
    {
        int rings = Math.Max(2, segments / 2);
        var rows = new LatheRow[rings + 1];
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            float sin = r == 0 || r == rings ? 0f : MathF.Sin(phi);
            float cos = MathF.Cos(phi);
            rows[r] = new LatheRow(0.5f * sin, 0.5f * cos, sin, cos, 1f - (float)r / rings);
        }

        var b = new MeshBuilder();
        Lathe(b, rows, segments);
        return b.Build("Sphere");
    }

    /// <summary>Height 2 and radius 0.5: two hemispheres joined by a tube of height 1.</summary>
    public static Mesh Capsule(int segments)
    {
        int rings = Math.Max(2, segments / 2 / 2 * 2);
        var rows = new LatheRow[rings + 2];
        int row = 0;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            float sin = r == 0 || r == rings ? 0f : MathF.Sin(phi);
            float cos = r * 2 == rings ? 0f : MathF.Cos(phi);

            // The equator ring is laid twice, at the top and bottom of the tube.
            for (int half = 0; half < (r * 2 == rings ? 2 : 1); half++)
            {
                float centre = r * 2 < rings || (r * 2 == rings && half == 0) ? 0.5f : -0.5f;
                float y = centre + 0.5f * cos;
                rows[row++] = new LatheRow(0.5f * sin, y, sin, cos, (y + 1f) / 2f);
            }
        }

        var b = new MeshBuilder();
        Lathe(b, rows, segments);
        return b.Build("Capsule");
    }

    /// <summary>Height 2 and radius 0.5, with flat caps.</summary>
    public static Mesh Cylinder(int segments)
    {
        var b = new MeshBuilder();
        Lathe(b, [new LatheRow(0.5f, 1f, 1f, 0f, 1f), new LatheRow(0.5f, -1f, 1f, 0f, 0f)], segments);
        Disc(b, 1f, 0.5f, segments, facingUp: true);
        Disc(b, -1f, 0.5f, segments, facingUp: false);
        return b.Build("Cylinder");
    }

    /// <summary>Height 1 from a base of radius 0.5 at y = -0.5 to the tip at y = 0.5, so its box is the unit cube.</summary>
    public static Mesh Cone(int segments)
    {
        // The side's normal leans up by the slope: radius over height.
        float slope = 0.5f / 1f;
        float length = MathF.Sqrt(1f + slope * slope);
        float outward = 1f / length, upward = slope / length;
        var b = new MeshBuilder();
        Lathe(b, [new LatheRow(0f, 0.5f, outward, upward, 1f), new LatheRow(0.5f, -0.5f, outward, upward, 0f)], segments);
        Disc(b, -0.5f, 0.5f, segments, facingUp: false);
        return b.Build("Cone");
    }

    /// <summary>Rings from top to bottom joined into quads (a single triangle where a ring is a pole).</summary>
    private static void Lathe(MeshBuilder b, ReadOnlySpan<LatheRow> rows, int segments)
    {
        int first = b.VertexCount;
        foreach (var row in rows)
        {
            for (int s = 0; s <= segments; s++)
            {
                float angle = 2f * MathF.PI * (s % segments) / segments;
                float cos = MathF.Cos(angle), sin = MathF.Sin(angle);

                // A pole's vertices sit mid-segment in u, so each pole triangle maps without a twist
                // (the last one closes the seam and is never used by a triangle).
                float u = row.Radius == 0f ? (Math.Min(s, segments - 1) + 0.5f) / segments : (float)s / segments;
                b.Add(new Vector3(row.Radius * cos, row.Y, row.Radius * sin),
                    new Vector3(row.NormalOut * cos, row.NormalUp, row.NormalOut * sin),
                    new Vector2(u, row.V));
            }
        }

        int stride = segments + 1;
        for (int r = 0; r + 1 < rows.Length; r++)
        for (int s = 0; s < segments; s++)
        {
            int tl = first + r * stride + s, tr = tl + 1;
            int bl = tl + stride, br = bl + 1;
            if (rows[r].Radius == 0f) b.Triangle(bl, tl, br);
            else if (rows[r + 1].Radius == 0f) b.Triangle(bl, tl, tr);
            else b.Quad(bl, tl, tr, br);
        }
    }

    /// <summary>A flat cap: a centre and a rim fan.</summary>
    private static void Disc(MeshBuilder b, float y, float radius, int segments, bool facingUp)
    {
        var normal = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.Add(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int rim = b.VertexCount;
        for (int s = 0; s < segments; s++)
        {
            float angle = 2f * MathF.PI * s / segments;
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            b.Add(new Vector3(radius * cos, y, radius * sin), normal, new Vector2(0.5f + 0.5f * cos, 0.5f + 0.5f * sin));
        }

        for (int s = 0; s < segments; s++)
        {
            int a = rim + s, c = rim + (s + 1) % segments;

            // Going round from +X to +Z is counter-clockwise seen from above, clockwise from below.
            if (facingUp) b.Triangle(centre, c, a);
            else b.Triangle(centre, a, c);
        }
    }
}
