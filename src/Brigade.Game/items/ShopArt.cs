using System.Numerics;

/// <summary>The shop's own pictures, painted once per run.</summary>
public static class ShopArt
{
    private sealed class Cache
    {
        public Sprite? Padlock;
    }

    /// <summary>A white padlock: a rounded body under a shackle.</summary>
    public static Sprite Padlock => GameEngine.Require().Statics.Get<Cache>().Padlock ??= new UiPainter(64)
        .Shape(p => MathF.Max(MathF.Abs(Vector2.Distance(p, new Vector2(0.5f, 0.6f)) - 0.17f) - 0.05f, 0.55f - p.Y), UiColors.White)
        .Box(new Vector2(0.5f, 0.36f), new Vector2(0.28f, 0.22f), 0.06f, UiColors.White)
        .ToSprite("Padlock");
}
