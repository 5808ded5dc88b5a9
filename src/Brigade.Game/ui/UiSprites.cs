using System.Numerics;

/// <summary>
/// The white shapes every screen is drawn with, painted once per run: a rounded square that
/// nine-slices into panels, pills and circles, a disc, a gem diamond and a star. Being white,
/// an image's colour tints them. The two that images look up by name are registered as assets.
/// </summary>
public static class UiSprites
{
    public const string ROUNDED = "UI/Rounded";
    public const string CIRCLE = "UI/Circle";

    /// <summary>Corner radius of the rounded sprite, in canvas units at the reference size.</summary>
    public const int CornerRadius = 24;

    private sealed class Cache
    {
        public Sprite? Rounded;
        public Sprite? Circle;
        public Sprite? Diamond;
        public Sprite? Star;
    }

    private static Cache Run => GameEngine.Require().Statics.Get<Cache>();

    public static Sprite Rounded => Run.Rounded ??= Registered(ROUNDED, UiPainter.RoundedSquare(64, CornerRadius));

    /// <summary>A disc, drawn stretched, so it stays round at any size a square rect gives it.</summary>
    public static Sprite Circle => Run.Circle ??= Registered(CIRCLE, new UiPainter(128).Circle(new Vector2(0.5f), 0.5f - 1f / 128f, UiColors.White).ToSprite("Circle"));

    public static Sprite Diamond => Run.Diamond ??= new UiPainter(64).Polygon(DiamondCorners(), UiColors.White).ToSprite("Diamond");

    /// <summary>A five-pointed star, the first point straight up.</summary>
    public static Sprite Star => Run.Star ??= new UiPainter(64).Polygon(StarCorners(), UiColors.White).ToSprite("Star");

    private static Sprite Registered(string name, Sprite sprite)
    {
        if (!Assets.Contains(name)) Assets.Register(name, sprite);
        return sprite;
    }

    private static Vector2[] DiamondCorners() => [new(0.5f, 0f), new(1f, 0.5f), new(0.5f, 1f), new(0f, 0.5f)];

    private static Vector2[] StarCorners()
    {
        var corners = new Vector2[10];
        for (int i = 0; i < corners.Length; i++)
        {
            float angle = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.48f : 0.2f;
            corners[i] = new Vector2(0.5f) + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }

        return corners;
    }
}
