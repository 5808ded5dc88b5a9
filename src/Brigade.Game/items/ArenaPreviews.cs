/*
 * Registers one picture factory per arena theme and paints the picture in code when a factory is
 * called. Paint lays down sky, ground, sun and road, then hands each of the theme's props to
 * PaintProp with a foot point and a scale. Positions are fractions of the picture, and later
 * shapes cover earlier ones, so the order of the calls is the depth order.
 */
using System.Numerics;

/// <summary>
/// The arenas' pictures, where the catalogue looks for them ("Arenas/Preview/" + id): a painted
/// scene of the arena's sky, ground and road with its props as silhouettes.
/// </summary>
public static class ArenaPreviews
{
    public const string Folder = "Arenas/Preview/";
    public const int Size = 256;

    public static void Register()
    {
        var assets = GameEngine.Require().Assets;
        foreach (var theme in ArenaThemes.All)
        {
            var arena = theme;
            // Registering only stores the lambda; nothing is painted here. The key has to equal
            // the path GameItem.GetPreview builds, prefabFolder + "/Preview/" + id, or the
            // catalogue won't find the picture.
            assets.RegisterFactory(Folder + theme.id, () => Paint(arena));
        }
    }

    /// <summary>
    /// A box takes its centre and half its size: the sky at 0.72 with half height 0.28 spans 0.44
    /// to 1, and the ground spans 0 to 0.45. The ground comes second and covers the thin overlap,
    /// leaving no gap at the horizon.
    /// </summary>
    public static Sprite Paint(ArenaTheme theme)
    {
        var p = new UiPainter(Size);
        // Rows count from the bottom: ground below 0.45, sky above.
        p.Box(new Vector2(0.5f, 0.72f), new Vector2(0.5f, 0.28f), 0f, V(theme.sky))
            .Box(new Vector2(0.5f, 0.225f), new Vector2(0.5f, 0.225f), 0f, V(theme.ground))
            .Circle(new Vector2(0.8f, 0.82f), 0.07f, V(theme.sun))
            .Polygon([new(0.38f, 0f), new(0.62f, 0f), new(0.53f, 0.45f), new(0.47f, 0.45f)], V(theme.road));
        for (int i = 0; i < theme.props.Length; i++)
        {
            // Even props start at the left and odd ones at the right, both stepping inward, while
            // each stands 0.04 lower than the last and so looks nearer. The first three land at
            // (0.14, 0.4), (0.82, 0.36) and (0.34, 0.32), with scales 0.9, 1 and 0.9.
            float x = i % 2 == 0 ? 0.14f + 0.1f * i : 0.92f - 0.1f * i;
            PaintProp(p, theme.props[i], new Vector2(x, 0.4f - 0.04f * i), 0.9f + 0.1f * (i % 2));
        }

        return p.ToSprite("Arena " + theme.id);
    }

    /// <summary>
    /// Draws one prop upward from its foot point, with s scaling most offsets and sizes; a few
    /// small details keep a fixed size. A prop without a case here leaves no mark.
    /// </summary>
    private static void PaintProp(UiPainter p, ArenaProp prop, Vector2 at, float s)
    {
        switch (prop)
        {
            case ArenaProp.House:
            case ArenaProp.Tower:
                // Half the wall height: the box is centred at h and reaches 2h, where the roof
                // begins. A tower at scale 1 has walls up to 0.44 and its tip at 0.52 above the
                // foot.
                float h = prop == ArenaProp.Tower ? 0.22f : 0.1f;
                p.Box(at + new Vector2(0f, h * s), new Vector2(0.07f, h) * s, 0f, V(Palette.Walls[1]))
                    .Polygon([at + new Vector2(-0.09f, 2f * h) * s, at + new Vector2(0.09f, 2f * h) * s, at + new Vector2(0f, 2f * h + 0.08f) * s], V(Palette.Roofs[0]));
                break;
            case ArenaProp.StreetLamp:
                p.Box(at + new Vector2(0f, 0.1f * s), new Vector2(0.006f, 0.1f * s), 0f, V(Palette.Wheels)).Circle(at + new Vector2(0f, 0.2f * s), 0.015f, V(Palette.Coin));
                break;
            case ArenaProp.Tree:
            case ArenaProp.PineSnow:
                p.Box(at + new Vector2(0f, 0.04f * s), new Vector2(0.01f, 0.04f * s), 0f, V(Palette.Wood));
                // The crown spans 0.06 to 0.2 and the trunk ends at 0.08, so the two overlap and
                // no gap shows.
                if (prop == ArenaProp.Tree) p.Circle(at + new Vector2(0f, 0.13f * s), 0.07f * s, V(Palette.Leaves));
                else p.Polygon([at + new Vector2(-0.06f, 0.06f) * s, at + new Vector2(0.06f, 0.06f) * s, at + new Vector2(0f, 0.24f) * s], V(Color.FromHex("#2F6E4F"))).Circle(at + new Vector2(0f, 0.22f * s), 0.02f, new Vector4(1f));
                break;
            case ArenaProp.Bench:
                p.Box(at + new Vector2(0f, 0.03f * s), new Vector2(0.05f, 0.012f) * s, 0.005f, V(Palette.Wood));
                break;
            case ArenaProp.Pond:
                p.Box(at, new Vector2(0.1f, 0.03f) * s, 0.03f, V(Palette.Water));
                break;
            case ArenaProp.Boat:
                // The mast's box runs from 0.04 to 0.2, so it starts on the hull's top edge and
                // ends level with the sail's tip.
                p.Polygon([at + new Vector2(-0.1f, 0.04f) * s, at + new Vector2(0.1f, 0.04f) * s, at + new Vector2(0.07f, 0f), at + new Vector2(-0.07f, 0f)], V(Color.FromHex("#D7261E")))
                    .Box(at + new Vector2(0f, 0.12f * s), new Vector2(0.004f, 0.08f * s), 0f, V(Palette.Wood))
                    .Polygon([at + new Vector2(0.005f, 0.06f) * s, at + new Vector2(0.005f, 0.2f) * s, at + new Vector2(0.07f, 0.06f) * s], new Vector4(1f));
                break;
            case ArenaProp.Crate:
                p.Box(at + new Vector2(0f, 0.035f * s), new Vector2(0.035f, 0.035f) * s, 0.004f, V(Color.FromHex("#3C7DBF")));
                break;
            case ArenaProp.Crane:
                // The jib is centred 0.05 to the right with half width 0.07, so it overhangs the
                // mast far more on that side.
                p.Box(at + new Vector2(0f, 0.15f * s), new Vector2(0.008f, 0.15f * s), 0f, V(Palette.Trim)).Box(at + new Vector2(0.05f, 0.29f * s), new Vector2(0.07f, 0.008f) * s, 0f, V(Palette.Trim));
                break;
            case ArenaProp.Snowman:
                p.Circle(at + new Vector2(0f, 0.04f * s), 0.04f * s, new Vector4(1f)).Circle(at + new Vector2(0f, 0.1f * s), 0.027f * s, new Vector4(1f)).Circle(at + new Vector2(0.01f, 0.1f * s), 0.006f, V(Palette.Accent));
                break;
            case ArenaProp.Igloo:
                p.Circle(at, 0.07f * s, V(Color.FromHex("#F4FAFF"))).Box(at + new Vector2(0f, 0.015f), new Vector2(0.015f, 0.02f), 0.01f, V(Color.FromHex("#8AA0B8")));
                break;
            case ArenaProp.Cactus:
                var green = V(Color.FromHex("#4E9A4A"));
                p.Capsule(at, at + new Vector2(0f, 0.16f * s), 0.018f, green).Capsule(at + new Vector2(0f, 0.07f * s), at + new Vector2(0.04f, 0.12f * s), 0.012f, green);
                break;
            case ArenaProp.Rock:
                p.Circle(at + new Vector2(0f, 0.02f), 0.045f * s, V(Color.FromHex("#A0754E")));
                break;
            case ArenaProp.Tent:
                p.Polygon([at + new Vector2(-0.07f, 0f) * s, at + new Vector2(0.07f, 0f) * s, at + new Vector2(0f, 0.11f) * s], V(Color.FromHex("#D9573B")));
                break;
        }
    }

    /// <summary>
    /// Carries the alpha along with the colour, since the painter's shapes take a Vector4.
    /// </summary>
    private static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);
}
