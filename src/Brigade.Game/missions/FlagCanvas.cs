using System.Numerics;

/// <summary>
/// Paints a 3:2 flag on a square picture (the bands above and below stay clear): shapes are placed
/// in the flag's own coordinates, 0..1 across and up, and anything that spills over its edge is cut.
/// </summary>
public sealed class FlagCanvas
{
    public const int Size = 72;

    private const float Left = 0.03f;
    private const float Width = 0.94f;
    private const float Height = Width * 2f / 3f;
    private const float Bottom = (1f - Height) / 2f;

    private readonly UiPainter _painter = new(Size);

    public FlagCanvas()
    {
        // A dark hairline round the cloth keeps white flags readable on white rows.
        _painter.Box(new Vector2(0.5f), new Vector2(Width / 2f, Height / 2f), 0.02f, UiColors.FromHex("#2D2A32", 0.6f), 0.012f);
    }

    public static Vector4 Hex(string hex) => UiColors.FromHex(hex);

    /// <summary>A rectangle from (<paramref name="u0"/>, <paramref name="v0"/>) to (<paramref name="u1"/>, <paramref name="v1"/>).</summary>
    public FlagCanvas Rect(float u0, float v0, float u1, float v1, string colour)
    {
        var a = At(u0, v0);
        var b = At(u1, v1);
        _painter.Shape(p => Clip(p, BoxDistance(p - (a + b) / 2f, Vector2.Abs(b - a) / 2f)), Hex(colour), 0f, Vector2.Min(a, b), Vector2.Max(a, b));
        return this;
    }

    public FlagCanvas Fill(string colour) => Rect(0f, 0f, 1f, 1f, colour);

    /// <summary>Equal stripes across, top first.</summary>
    public FlagCanvas Horizontal(params string[] colours)
    {
        for (int i = 0; i < colours.Length; i++) Rect(0f, 1f - (i + 1f) / colours.Length, 1f, 1f - i / (float)colours.Length, colours[i]);
        return this;
    }

    /// <summary>Equal stripes side by side, from the hoist.</summary>
    public FlagCanvas Vertical(params string[] colours)
    {
        for (int i = 0; i < colours.Length; i++) Rect(i / (float)colours.Length, 0f, (i + 1f) / colours.Length, 1f, colours[i]);
        return this;
    }

    /// <summary>A cross whose upright stands at <paramref name="u"/>, arms <paramref name="thickness"/> of the height wide.</summary>
    public FlagCanvas Cross(float u, float thickness, string colour)
    {
        float half = thickness / 2f;
        float halfU = half * Height / Width;
        Rect(u - halfU, 0f, u + halfU, 1f, colour);
        return Rect(0f, 0.5f - half, 1f, 0.5f + half, colour);
    }

    /// <summary>A band from one point to another, <paramref name="thickness"/> of the height wide.</summary>
    public FlagCanvas Band(float u0, float v0, float u1, float v1, float thickness, string colour)
    {
        var a = At(u0, v0);
        var b = At(u1, v1);
        float radius = thickness * Height / 2f;
        _painter.Shape(p => Clip(p, SegmentDistance(p, a, b) - radius), Hex(colour), 0f, Vector2.Min(a, b) - new Vector2(radius), Vector2.Max(a, b) + new Vector2(radius));
        return this;
    }

    /// <summary>A disc of <paramref name="radius"/> (in heights).</summary>
    public FlagCanvas Disc(float u, float v, float radius, string colour)
    {
        var c = At(u, v);
        float r = radius * Height;
        _painter.Shape(p => Clip(p, Vector2.Distance(p, c) - r), Hex(colour), 0f, c - new Vector2(r), c + new Vector2(r));
        return this;
    }

    public FlagCanvas Polygon(string colour, params Vector2[] flagPoints)
    {
        var points = new Vector2[flagPoints.Length];
        for (int i = 0; i < points.Length; i++) points[i] = At(flagPoints[i].X, flagPoints[i].Y);
        _painter.Polygon(points, Hex(colour));
        return this;
    }

    /// <summary>A five-pointed star of outer <paramref name="radius"/> (in heights).</summary>
    public FlagCanvas Star(float u, float v, float radius, string colour)
    {
        var points = new Vector2[10];
        for (int i = 0; i < points.Length; i++)
        {
            float angle = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = (i % 2 == 0 ? radius : radius * 0.4f) * Height;
            points[i] = new Vector2(u, v) + new Vector2(r * MathF.Cos(angle) / Width, r * MathF.Sin(angle) / Height);
        }

        return Polygon(colour, points);
    }

    public Sprite ToSprite(string name) => _painter.ToSprite(name);

    /// <inheritdoc cref="UiPainter.ToPixels"/>
    public Color32[] ToPixels() => _painter.ToPixels();

    private static Vector2 At(float u, float v) => new(Left + u * Width, Bottom + v * Height);

    private static float Clip(Vector2 p, float distance) =>
        MathF.Max(distance, BoxDistance(p - new Vector2(0.5f), new Vector2(Width / 2f, Height / 2f)));

    private static float BoxDistance(Vector2 p, Vector2 half) => UiPainter.BoxDistance(p, half, 0f);

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b) => UiPainter.SegmentDistance(p, a, b);
}
