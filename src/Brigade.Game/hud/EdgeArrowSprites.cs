using System.Numerics;

/// <summary>
/// The off-screen pointers' pictures: an accent arrowhead with a white rim, painted once per process at
/// <see cref="Directions"/> angles, because UI images are not rotated.
/// </summary>
public static class EdgeArrowSprites
{
    public const int Directions = 16;

    private sealed class Cache
    {
        public Sprite[]? Sprites;
    }

    private static readonly PaintedPicture[] Pictures = Enumerable.Range(0, Directions)
        .Select(i => new PaintedPicture("EdgeArrow" + i, 64, () => Paint(i))).ToArray();

    public static Sprite For(int direction)
    {
        var cache = GameEngine.Require().Statics.Get<Cache>();
        cache.Sprites ??= Array.ConvertAll(Pictures, p => p.ToSprite());
        return cache.Sprites[((direction % Directions) + Directions) % Directions];
    }

    /// <summary>Starts painting every direction on a worker thread: the level screen takes them as the first frame is built.</summary>
    public static Task PaintAhead() => PaintedPicture.PaintAhead(Pictures);

    /// <summary>The picture pointing nearest to <paramref name="radians"/> (0 right, counter-clockwise, y up).</summary>
    public static int DirectionOf(float radians) => (int)MathF.Round(radians / (MathF.Tau / Directions));

    private static UiPainter Paint(int direction)
    {
        float a = direction * MathF.Tau / Directions;
        var corners = new[] { Turn(new Vector2(0.42f, 0f), a), Turn(new Vector2(-0.3f, 0.32f), a), Turn(new Vector2(-0.14f, 0f), a), Turn(new Vector2(-0.3f, -0.32f), a) };
        return new UiPainter(64)
            .Polygon(corners, UiColors.White, grow: 0.06f)
            .Polygon(corners, UiKit.Accent);
    }

    private static Vector2 Turn(Vector2 v, float a) =>
        new Vector2(0.5f) + new Vector2(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));
}
