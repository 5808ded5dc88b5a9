using System.Numerics;

/// <summary>
/// The off-screen pointers' pictures: an accent arrowhead with a white rim, painted once per run at
/// <see cref="Directions"/> angles, because UI images are not rotated.
/// </summary>
public static class EdgeArrowSprites
{
    public const int Directions = 16;

    private sealed class Cache
    {
        public Sprite[]? Sprites;
    }

    public static Sprite For(int direction)
    {
        var cache = GameEngine.Require().Statics.Get<Cache>();
        cache.Sprites ??= Paint();
        return cache.Sprites[((direction % Directions) + Directions) % Directions];
    }

    /// <summary>The picture pointing nearest to <paramref name="radians"/> (0 right, counter-clockwise, y up).</summary>
    public static int DirectionOf(float radians) => (int)MathF.Round(radians / (MathF.Tau / Directions));

    private static Sprite[] Paint()
    {
        var sprites = new Sprite[Directions];
        for (int i = 0; i < Directions; i++)
        {
            float a = i * MathF.Tau / Directions;
            var corners = new[] { Turn(new Vector2(0.42f, 0f), a), Turn(new Vector2(-0.3f, 0.32f), a), Turn(new Vector2(-0.14f, 0f), a), Turn(new Vector2(-0.3f, -0.32f), a) };
            sprites[i] = new UiPainter(64)
                .Polygon(corners, UiColors.White, grow: 0.06f)
                .Polygon(corners, UiKit.Accent)
                .ToSprite("EdgeArrow" + i);
        }

        return sprites;
    }

    private static Vector2 Turn(Vector2 v, float a) =>
        new Vector2(0.5f) + new Vector2(v.X * MathF.Cos(a) - v.Y * MathF.Sin(a), v.X * MathF.Sin(a) + v.Y * MathF.Cos(a));
}
