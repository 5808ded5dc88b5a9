using System.Numerics;

/// <summary>
/// The few shapes the game's screens are drawn with, made from code once per run: a rounded
/// panel that slices so its corners keep their radius, a coin disc, a gem diamond and a star.
/// All are white, so an image's colour tints them.
/// </summary>
public sealed class GameUiSprites
{
    private const int Size = 64;
    private const int Radius = 24;

    private Sprite? _rounded;
    private Sprite? _circle;
    private Sprite? _diamond;
    private Sprite? _star;

    public static GameUiSprites Current => GameEngine.Require().Statics.Get<GameUiSprites>();

    public Sprite Rounded => _rounded ??= Make("Rounded", RoundedCoverage, new Vector4(Radius));

    public Sprite Circle => _circle ??= Make("Circle", static p => Edge(Size * 0.5f - Vector2.Distance(p, Centre)), default);

    public Sprite Diamond => _diamond ??= Make("Diamond", static p => Edge((Size * 0.5f - MathF.Abs(p.X - Centre.X) - MathF.Abs(p.Y - Centre.Y)) * 0.7071f), default);

    public Sprite Star => _star ??= Make("Star", StarCoverage, default);

    private static Vector2 Centre => new(Size * 0.5f);

    /// <summary>Opacity from the signed distance to the shape's edge in pixels: a one-pixel soft edge.</summary>
    private static float Edge(float inside) => Math.Clamp(inside + 0.5f, 0f, 1f);

    private static float RoundedCoverage(Vector2 p)
    {
        var nearest = Vector2.Clamp(p, new Vector2(Radius), new Vector2(Size - Radius));
        return Edge(Radius - Vector2.Distance(p, nearest));
    }

    // Five points, the first straight up (texture rows run bottom first, so +Y is up here too).
    private static float StarCoverage(Vector2 p)
    {
        Span<Vector2> corners = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? Size * 0.48f : Size * 0.2f;
            corners[i] = Centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }

        bool inside = false;
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            var a = corners[i];
            var b = corners[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }

        return inside ? 1f : 0f;
    }

    private static Sprite Make(string name, Func<Vector2, float> coverage, Vector4 border)
    {
        var texture = new Texture2D(Size, Size) { Name = name, WrapMode = TextureWrapMode.Clamp };
        var pixels = new Color32[Size * Size];
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            byte alpha = (byte)(coverage(new Vector2(x + 0.5f, y + 0.5f)) * 255f);
            pixels[y * Size + x] = new Color32(255, 255, 255, alpha);
        }

        texture.SetPixels32(pixels);
        texture.Apply();
        var sprite = Sprite.Create(texture, new Rect(0, 0, Size, Size), new Vector2(0.5f), 100f, border);
        sprite.Name = name;
        return sprite;
    }
}
