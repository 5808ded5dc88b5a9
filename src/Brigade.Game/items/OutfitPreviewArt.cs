using System.Numerics;

/// <summary>
/// A flat, painted picture of an outfit, front on: what the cells show where no picture was taken
/// from the model (a run without a window, or before the first capture has finished).
/// </summary>
public static class OutfitPreviewArt
{
    /// <summary>
    /// Side of the square picture in pixels. The shapes are given as fractions, so their layout
    /// does not depend on it.
    /// </summary>
    public const int Size = 128;

    public static Sprite Paint(OutfitLook look)
    {
        var p = new UiPainter(Size);
        var coat = V(look.Coat);
        var trim = V(look.Trim);
        var hat = V(look.HatColor);
        var back = V(look.BackColor);
        // Also colours the hands and the eyes below, so a change to an outfit's boots shows in all
        // three places.
        var boots = V(look.Boots);
        var skin = V(Palette.Skin);

        // Goes first so that it stays behind the figure. The alpha is replaced by 0.35, whatever
        // the effect colour carries.
        if (look.effect == OutfitEffect.Glow) p.Circle(new Vector2(0.5f, 0.55f), 0.44f, V(look.EffectColor) with { W = 0.35f });
        PaintBack(p, look.back, back, trim);

        // Boxes take a centre, half extents and a corner radius: the coat at 0.5 with 0.16 spans x
        // 0.34 to 0.66, which meets the arms starting at 0.33. The trim bands use 0.165, so they
        // stand out 0.005 beyond the coat on each side.
        p.Box(new Vector2(0.43f, 0.27f), new Vector2(0.05f, 0.15f), 0.02f, V(look.Trousers))
            .Box(new Vector2(0.57f, 0.27f), new Vector2(0.05f, 0.15f), 0.02f, V(look.Trousers))
            .Box(new Vector2(0.43f, 0.11f), new Vector2(0.06f, 0.035f), 0.02f, boots)
            .Box(new Vector2(0.57f, 0.11f), new Vector2(0.06f, 0.035f), 0.02f, boots)
            .Capsule(new Vector2(0.33f, 0.67f), new Vector2(0.28f, 0.46f), 0.045f, coat)
            .Capsule(new Vector2(0.67f, 0.67f), new Vector2(0.72f, 0.46f), 0.045f, coat)
            .Circle(new Vector2(0.28f, 0.44f), 0.04f, boots)
            .Circle(new Vector2(0.72f, 0.44f), 0.04f, boots)
            .Box(new Vector2(0.5f, 0.55f), new Vector2(0.16f, 0.16f), 0.04f, coat)
            .Box(new Vector2(0.5f, 0.46f), new Vector2(0.165f, 0.018f), 0f, trim)
            .Box(new Vector2(0.5f, 0.6f), new Vector2(0.165f, 0.018f), 0f, trim)
            .Circle(new Vector2(0.5f, 0.8f), 0.1f, skin)
            .Circle(new Vector2(0.465f, 0.81f), 0.014f, boots)
            .Circle(new Vector2(0.535f, 0.81f), 0.014f, boots);
        // Has to follow the head and eyes, because some hats cover them.
        PaintHat(p, look.hat, hat, trim);

        if (look.effect == OutfitEffect.Trail)
        {
            var spark = V(look.EffectColor);
            // The left sparks shrink and fade as they rise: radius 0.03, 0.022, 0.016, the last
            // two with alpha 0.8 and 0.6.
            p.Circle(new Vector2(0.2f, 0.2f), 0.03f, spark).Circle(new Vector2(0.13f, 0.32f), 0.022f, spark with { W = 0.8f })
                .Circle(new Vector2(0.1f, 0.45f), 0.016f, spark with { W = 0.6f }).Circle(new Vector2(0.82f, 0.25f), 0.025f, spark);
        }

        return p.ToSprite("Preview " + look.id);
    }

    /// <summary>
    /// Runs before the body, so only what reaches past the body stays visible. A value without a
    /// case paints nothing.
    /// </summary>
    private static void PaintBack(UiPainter p, BackItem back, Vector4 colour, Vector4 trim)
    {
        switch (back)
        {
            case BackItem.Cape:
                // Spans x 0.29 to 0.71 and y 0.2 to 0.72, so it shows beside the coat and behind
                // the legs.
                p.Box(new Vector2(0.5f, 0.46f), new Vector2(0.21f, 0.26f), 0.05f, colour);
                break;
            case BackItem.Wings:
                p.Capsule(new Vector2(0.42f, 0.6f), new Vector2(0.12f, 0.8f), 0.09f, colour)
                    .Capsule(new Vector2(0.58f, 0.6f), new Vector2(0.88f, 0.8f), 0.09f, colour)
                    .Capsule(new Vector2(0.42f, 0.52f), new Vector2(0.16f, 0.58f), 0.06f, colour)
                    .Capsule(new Vector2(0.58f, 0.52f), new Vector2(0.84f, 0.58f), 0.06f, colour);
                break;
            case BackItem.Tank:
                p.Circle(new Vector2(0.5f, 0.7f), 0.08f, colour);
                break;
            case BackItem.Backpack:
                p.Box(new Vector2(0.5f, 0.62f), new Vector2(0.2f, 0.12f), 0.04f, colour)
                    .Capsule(new Vector2(0.26f, 0.72f), new Vector2(0.74f, 0.72f), 0.04f, trim);
                break;
            case BackItem.Jetpack:
                p.Capsule(new Vector2(0.3f, 0.7f), new Vector2(0.3f, 0.42f), 0.06f, colour)
                    .Capsule(new Vector2(0.7f, 0.7f), new Vector2(0.7f, 0.42f), 0.06f, colour)
                    .Circle(new Vector2(0.3f, 0.36f), 0.04f, trim)
                    .Circle(new Vector2(0.7f, 0.36f), 0.04f, trim);
                break;
        }
    }

    /// <summary>
    /// Paints over the finished head, whose circle spans y 0.7 to 0.9. A value without a case
    /// leaves the head bare.
    /// </summary>
    private static void PaintHat(UiPainter p, HatKind hat, Vector4 c, Vector4 trim)
    {
        // Taken from the palette, not from the outfit, so mask and pumpkin faces stay the same
        // whatever boots are worn.
        var dark = V(Palette.Boots);
        switch (hat)
        {
            case HatKind.Classic:
                p.Box(new Vector2(0.5f, 0.87f), new Vector2(0.11f, 0.05f), 0.05f, c).Box(new Vector2(0.5f, 0.835f), new Vector2(0.15f, 0.014f), 0.01f, c)
                    .Box(new Vector2(0.5f, 0.88f), new Vector2(0.03f, 0.03f), 0.005f, V(Palette.Kerb));
                break;
            case HatKind.Horns:
                p.Box(new Vector2(0.5f, 0.87f), new Vector2(0.11f, 0.05f), 0.05f, c).Box(new Vector2(0.5f, 0.835f), new Vector2(0.15f, 0.014f), 0.01f, c)
                    .Polygon([new(0.36f, 0.88f), new(0.42f, 0.9f), new(0.35f, 1f)], trim)
                    .Polygon([new(0.64f, 0.88f), new(0.58f, 0.9f), new(0.65f, 1f)], trim);
                break;
            case HatKind.Cap:
                // The brim is centred at 0.58 and reaches x 0.68, past the cap's edge at 0.6 on
                // one side only, so the cap points sideways.
                p.Box(new Vector2(0.5f, 0.87f), new Vector2(0.1f, 0.045f), 0.045f, c).Box(new Vector2(0.58f, 0.84f), new Vector2(0.1f, 0.014f), 0.01f, c);
                break;
            case HatKind.HardHat:
                p.Box(new Vector2(0.5f, 0.88f), new Vector2(0.11f, 0.06f), 0.06f, c).Box(new Vector2(0.5f, 0.83f), new Vector2(0.17f, 0.014f), 0.01f, c)
                    .Box(new Vector2(0.5f, 0.9f), new Vector2(0.015f, 0.05f), 0.005f, trim);
                break;
            case HatKind.Crown:
                // Hair goes under the crown and fills the gaps between its points.
                p.Circle(new Vector2(0.5f, 0.86f), 0.085f, V(Palette.Hair))
                    .Polygon([new(0.39f, 0.86f), new(0.61f, 0.86f), new(0.63f, 0.99f), new(0.565f, 0.92f), new(0.5f, 1f), new(0.435f, 0.92f), new(0.37f, 0.99f)], c)
                    .Circle(new Vector2(0.5f, 0.9f), 0.015f, trim);
                break;
            case HatKind.ChefHat:
                p.Box(new Vector2(0.5f, 0.87f), new Vector2(0.09f, 0.03f), 0.01f, c).Circle(new Vector2(0.44f, 0.95f), 0.06f, c)
                    .Circle(new Vector2(0.56f, 0.95f), 0.06f, c).Circle(new Vector2(0.5f, 0.98f), 0.05f, c);
                break;
            case HatKind.Ranger:
                p.Box(new Vector2(0.5f, 0.86f), new Vector2(0.2f, 0.013f), 0.01f, c).Box(new Vector2(0.5f, 0.91f), new Vector2(0.085f, 0.045f), 0.02f, c)
                    .Box(new Vector2(0.5f, 0.88f), new Vector2(0.087f, 0.012f), 0f, trim);
                break;
            case HatKind.Beanie:
                p.Box(new Vector2(0.5f, 0.87f), new Vector2(0.1f, 0.06f), 0.06f, c).Box(new Vector2(0.5f, 0.84f), new Vector2(0.105f, 0.02f), 0.01f, trim)
                    .Circle(new Vector2(0.5f, 0.95f), 0.035f, trim);
                break;
            case HatKind.Halo:
                // The shape function is negative inside the ring: a band 0.01 to either side of
                // radius 0.05. Scaling x by 0.6 widens the ring to about 0.083 sideways. For
                // example, (0.58, 0.96) maps to x 0.548, distance 0.048, result -0.008, so it is
                // painted.
                p.Circle(new Vector2(0.5f, 0.86f), 0.085f, c).Shape(q => MathF.Abs(Vector2.Distance(new Vector2((q.X - 0.5f) * 0.6f + 0.5f, q.Y), new Vector2(0.5f, 0.96f)) - 0.05f) - 0.01f, trim);
                break;
            case HatKind.Mask:
                // The dark circle and the band hide the eyes painted with the head, so white ones
                // are put back at the same places.
                p.Circle(new Vector2(0.5f, 0.86f), 0.085f, dark).Box(new Vector2(0.5f, 0.81f), new Vector2(0.1f, 0.022f), 0.015f, c)
                    .Circle(new Vector2(0.465f, 0.81f), 0.012f, V(UiColors.White)).Circle(new Vector2(0.535f, 0.81f), 0.012f, V(UiColors.White));
                break;
            case HatKind.Pumpkin:
                // Radius 0.13 covers the whole head, eyes included, so the face is painted anew in
                // dark shapes.
                p.Circle(new Vector2(0.5f, 0.81f), 0.13f, c)
                    .Polygon([new(0.44f, 0.83f), new(0.48f, 0.83f), new(0.46f, 0.87f)], dark)
                    .Polygon([new(0.52f, 0.83f), new(0.56f, 0.83f), new(0.54f, 0.87f)], dark)
                    .Box(new Vector2(0.5f, 0.76f), new Vector2(0.05f, 0.012f), 0.01f, dark)
                    .Box(new Vector2(0.5f, 0.95f), new Vector2(0.012f, 0.03f), 0.005f, trim);
                break;
        }
    }

    /// <summary>
    /// Carries all four channels over unchanged, alpha included.
    /// </summary>
    private static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Lets callers wrap a colour in V whether it is held as a Color or already as a vector.
    /// </summary>
    private static Vector4 V(Vector4 c) => c;
}
