using System.Numerics;

/// <summary>
/// A closed outline in its object's XY plane, scaled by the object's local scale: the cross-section
/// that the water stream is swept with.
/// </summary>
public class OutlinePolygon : Component
{
    public Vector2[] points = Circle(10, 0.12f);

    /// <summary>A regular outline of <paramref name="count"/> points, counter-clockwise from +X.</summary>
    public static Vector2[] Circle(int count, float radius)
    {
        var outline = new Vector2[Math.Max(0, count)];
        for (int i = 0; i < outline.Length; i++)
        {
            float a = 2f * MathF.PI * i / outline.Length;
            outline[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }

        return outline;
    }
}
