using System.Numerics;

/// <summary>
/// Paints small pictures for the UI from shapes given by signed distance (negative inside), with
/// one pixel of smooth edge, so the game needs no image files. Coordinates run 0..1 across the
/// square picture, y up. Painting is for start-up; it allocates freely.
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
    public UiPainter Shape(Func<Vector2, float> distance, Vector4 colour, float grow = 0f)
    {
        float pixel = 1f / _size;
        for (int y = 0; y < _size; y++)
        for (int x = 0; x < _size; x++)
        {
            var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
            float d = (distance(p) - grow) / pixel;
            float cover = Math.Clamp(0.5f - d, 0f, 1f);
            if (cover > 0f) Blend(ref _pixels[y * _size + x], colour, cover);
        }

        return this;
    }

    public UiPainter Circle(Vector2 centre, float radius, Vector4 colour, float grow = 0f) =>
        Shape(p => Vector2.Distance(p, centre) - radius, colour, grow);

    public UiPainter Capsule(Vector2 a, Vector2 b, float radius, Vector4 colour, float grow = 0f) =>
        Shape(p => SegmentDistance(p, a, b) - radius, colour, grow);

    /// <summary>A box of half size <paramref name="half"/> with corners of <paramref name="radius"/>.</summary>
    public UiPainter Box(Vector2 centre, Vector2 half, float radius, Vector4 colour, float grow = 0f) =>
        Shape(p => BoxDistance(p - centre, half, radius), colour, grow);

    public UiPainter Polygon(Vector2[] points, Vector4 colour, float grow = 0f) =>
        Shape(p => PolygonDistance(p, points), colour, grow);

    /// <summary>The picture as a sprite, its centre as pivot; <paramref name="border"/> slices it.</summary>
    public Sprite ToSprite(string name, float border = 0f)
    {
        var texture = new Texture2D(_size, _size) { Name = name, WrapMode = TextureWrapMode.Clamp };
        var bytes = new Color32[_pixels.Length];
        for (int i = 0; i < bytes.Length; i++)
        {
            var c = Vector4.Clamp(_pixels[i], Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
            bytes[i] = new Color32((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)c.W);
        }

        texture.SetPixels32(bytes);
        texture.Apply();
        return Sprite.Create(texture, new Rect(0, 0, _size, _size), new Vector2(0.5f, 0.5f), 100f, new Vector4(border));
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

    private static float PolygonDistance(Vector2 p, Vector2[] points)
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
