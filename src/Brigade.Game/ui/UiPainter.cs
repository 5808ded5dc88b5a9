using System.Numerics;

/// <summary>
/// Paints small pictures for the UI from shapes given by signed distance (negative inside), with
/// one pixel of smooth edge, so the game needs no image files. Coordinates run 0..1 across the
/// square picture, y up. Painting is for start-up; it allocates freely, and touches nothing but its own
/// picture, so any thread may paint.
/// </summary>
public sealed class UiPainter
{
    private readonly int _size;
    private readonly Vector4[] _pixels;

    public UiPainter(int size)
    {
        _size = Math.Clamp(size, 4, 1024);
        _pixels = new Vector4[_size * _size];
    }

    /// <summary>Paints the shape <paramref name="distance"/> over what is there; <paramref name="grow"/> widens it (an outline under the fill).</summary>
    public UiPainter Shape(Func<Vector2, float> distance, Vector4 colour, float grow = 0f) =>
        Shape(distance, colour, grow, new Vector2(float.NegativeInfinity), new Vector2(float.PositiveInfinity));

    /// <summary>
    /// As <see cref="Shape(Func{Vector2, float}, Vector4, float)"/> for a shape known to lie within the box
    /// from <paramref name="min"/> to <paramref name="max"/>, its distance true outside it: pixels well clear of the
    /// box can't be touched, and skipping them spares most of the picture for a small shape.
    /// </summary>
    public UiPainter Shape(Func<Vector2, float> distance, Vector4 colour, float grow, Vector2 min, Vector2 max)
    {
        float pixel = 1f / _size;
        // Two pixels of slack beyond the smooth edge's half pixel, so rounding never clips an edge.
        float margin = MathF.Max(grow, 0f) + 2f * pixel;
        int x0 = FirstPixel(min.X - margin), x1 = LastPixel(max.X + margin);
        int y0 = FirstPixel(min.Y - margin), y1 = LastPixel(max.Y + margin);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
            float d = (distance(p) - grow) / pixel;
            float cover = Math.Clamp(0.5f - d, 0f, 1f);
            if (cover > 0f) Blend(ref _pixels[y * _size + x], colour, cover);
        }

        return this;
    }

    private int FirstPixel(float at) => at * _size - 0.5f is var f && f > 0f ? (int)MathF.Floor(f) : 0;

    private int LastPixel(float at) => at * _size - 0.5f is var f && f < _size - 1 ? (int)MathF.Ceiling(f) : _size - 1;

    public UiPainter Circle(Vector2 centre, float radius, Vector4 colour, float grow = 0f) =>
        Shape(p => Vector2.Distance(p, centre) - radius, colour, grow, centre - new Vector2(radius), centre + new Vector2(radius));

    public UiPainter Capsule(Vector2 a, Vector2 b, float radius, Vector4 colour, float grow = 0f) =>
        Shape(p => SegmentDistance(p, a, b) - radius, colour, grow, Vector2.Min(a, b) - new Vector2(radius), Vector2.Max(a, b) + new Vector2(radius));

    /// <summary>A box of half size <paramref name="half"/> with corners of <paramref name="radius"/>.</summary>
    public UiPainter Box(Vector2 centre, Vector2 half, float radius, Vector4 colour, float grow = 0f) =>
        Shape(p => BoxDistance(p - centre, half, radius), colour, grow, centre - Vector2.Abs(half), centre + Vector2.Abs(half));

    public UiPainter Polygon(Vector2[] points, Vector4 colour, float grow = 0f)
    {
        if (points.Length == 0) return this;
        Vector2 min = points[0], max = points[0];
        foreach (var point in points)
        {
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }

        return Shape(p => PolygonDistance(p, points), colour, grow, min, max);
    }

    public int Size => _size;

    /// <summary>The picture as a sprite, its centre as pivot; <paramref name="border"/> slices it.</summary>
    public Sprite ToSprite(string name, float border = 0f) => ToSprite(name, _size, ToPixels(), border);

    /// <summary>
    /// The picture's pixels, in a texture's order. Painting needs no engine, so a worker thread may paint
    /// ahead and hand these to <see cref="ToSprite(string, int, ReadOnlySpan{Color32}, float)"/> on the main thread.
    /// </summary>
    public Color32[] ToPixels()
    {
        var bytes = new Color32[_pixels.Length];
        for (int i = 0; i < bytes.Length; i++)
        {
            var c = Vector4.Clamp(_pixels[i], Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
            bytes[i] = new Color32((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)c.W);
        }

        return bytes;
    }

    /// <summary>A square picture of <paramref name="size"/> pixels as a sprite, its centre as pivot; <paramref name="border"/> slices it.</summary>
    public static Sprite ToSprite(string name, int size, ReadOnlySpan<Color32> pixels, float border = 0f)
    {
        var texture = new Texture2D(size, size) { Name = name, WrapMode = TextureWrapMode.Clamp };
        texture.SetPixels32(pixels);
        texture.Apply();
        return Sprite.Create(texture, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f, new Vector4(border));
    }

    /// <summary>A white rounded square whose corners keep their radius when sliced.</summary>
    public static Sprite RoundedSquare(int size, int radius)
    {
        float r = radius / (float)size;
        return new UiPainter(size).Box(new Vector2(0.5f), new Vector2(0.5f), r, UiColors.White).ToSprite("Rounded", radius);
    }

    /// <summary>Points along a wave from <paramref name="from"/> to <paramref name="to"/>, bulging up and down by <paramref name="height"/>.</summary>
    public static IEnumerable<Vector2> Wave(Vector2 from, Vector2 to, float height, float waves, int steps)
    {
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            var p = Vector2.Lerp(from, to, t);
            yield return p with { Y = p.Y + height * MathF.Sin(t * waves * MathF.Tau) };
        }
    }

    private static void Blend(ref Vector4 dst, Vector4 src, float cover)
    {
        float a = src.W * cover;
        float outA = a + dst.W * (1f - a);
        if (outA <= 0f) return;
        var rgb = (new Vector3(src.X, src.Y, src.Z) * a + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - a)) / outA;
        dst = new Vector4(rgb, outA);
    }

    internal static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    internal static float BoxDistance(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    internal static float PolygonDistance(Vector2 p, Vector2[] points)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var b = points[i];
            best = MathF.Min(best, SegmentDistance(p, a, b));
            if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
        }

        return inside ? -best : best;
    }
}
