/*
 * Paints small mission pictures in code and hands them out by achievement id. For looks in a cache
 * first; on a miss Paint draws the shapes for that id, or gives null for an id it does not know,
 * and For then stores the star under it. Shapes are laid in order, later ones over earlier ones,
 * with positions as fractions of the picture and y pointing up. Dark outlines come from painting a
 * shape in Ink, slightly enlarged, before its colour.
 */
using System.Numerics;

/// <summary>
/// The picture of each kind of mission, painted once per run and found by its achievement id; an
/// id without a picture of its own shows a star.
/// </summary>
public static class MissionIcons
{
    private const int Size = 96;
    private const float Outline = 0.04f;

    private static readonly Vector4 Ink = UiKit.TextColor;
    private static readonly Vector4 Flame = UiColors.FromHex("#F2542D");
    private static readonly Vector4 FlameCore = UiColors.FromHex("#FFB23E");
    private static readonly Vector4 Gold = UiKit.CoinColor;
    private static readonly Vector4 Green = UiColors.FromHex("#4DB35E");
    private static readonly Vector4 Coat = UiKit.AlertColor;

    /// <summary>
    /// Kept in the engine's Statics and not in a static field, so the sprites belong to the running
    /// engine.
    /// </summary>
    private sealed class Cache
    {
        public readonly Dictionary<string, Sprite> ById = new();
    }

    private static Cache Run => GameEngine.Require().Statics.Get<Cache>();

    public static Sprite For(string id)
    {
        var cache = Run;
        // A null id is looked up and stored as the empty string, since a dictionary refuses a null
        // key.
        if (cache.ById.TryGetValue(id ?? "", out var sprite)) return sprite;
        sprite = Paint(id) ?? UiIcons.Star;
        // The star is stored too, so an unknown id goes through Paint once and is a plain lookup
        // afterwards.
        cache.ById[id ?? ""] = sprite;
        return sprite;
    }

    private static Sprite? Paint(string? id)
    {
        var p = new UiPainter(Size);
        switch (id)
        {
            case AchievementIds.PUT_OUT_FIRES:
                Drop(p, new Vector2(0.5f, 0.38f), 0.3f, 0.88f, Flame);
                // The inner flame has no outline, so it reads as a glow inside the first drop
                // instead of a second object. It must come after the larger drop, which would
                // cover it.
                Drop(p, new Vector2(0.5f, 0.32f), 0.16f, 0.6f, FlameCore, outline: false);
                break;
            case AchievementIds.THROW_WATER:
                Drop(p, new Vector2(0.5f, 0.36f), 0.28f, 0.9f, UiKit.WaterColor);
                p.Circle(new Vector2(0.42f, 0.34f), 0.07f, UiColors.FromHex("#E6F7FF"));
                break;
            case AchievementIds.WIN_LEVELS:
                p.Box(new Vector2(0.5f, 0.12f), new Vector2(0.24f, 0.05f), 0.02f, Ink, Outline).Box(new Vector2(0.5f, 0.12f), new Vector2(0.24f, 0.05f), 0.02f, Gold)
                    .Box(new Vector2(0.5f, 0.26f), new Vector2(0.05f, 0.1f), 0f, Ink, Outline).Box(new Vector2(0.5f, 0.26f), new Vector2(0.05f, 0.1f), 0f, Gold)
                    .Circle(new Vector2(0.5f, 0.58f), 0.26f, Ink, Outline).Box(new Vector2(0.5f, 0.74f), new Vector2(0.26f, 0.16f), 0.02f, Ink, Outline)
                    .Circle(new Vector2(0.5f, 0.58f), 0.26f, Gold).Box(new Vector2(0.5f, 0.74f), new Vector2(0.26f, 0.16f), 0.02f, Gold);
                break;
            case AchievementIds.FIND_KEYS:
                // Ring, shaft and tooth are all inked before any gold goes on, so no dark seam
                // crosses the key where they join. The hole is a white disc laid on last, not a
                // real opening.
                p.Circle(new Vector2(0.3f, 0.62f), 0.2f, Ink, Outline).Capsule(new Vector2(0.42f, 0.5f), new Vector2(0.84f, 0.1f), 0.06f, Ink, Outline)
                    .Capsule(new Vector2(0.7f, 0.24f), new Vector2(0.8f, 0.34f), 0.05f, Ink, Outline)
                    .Circle(new Vector2(0.3f, 0.62f), 0.2f, Gold).Capsule(new Vector2(0.42f, 0.5f), new Vector2(0.84f, 0.1f), 0.06f, Gold)
                    .Capsule(new Vector2(0.7f, 0.24f), new Vector2(0.8f, 0.34f), 0.05f, Gold).Circle(new Vector2(0.3f, 0.62f), 0.08f, UiColors.White);
                break;
            case AchievementIds.SAVE_BYSTANDERS:
                p.Circle(new Vector2(0.5f, 0.74f), 0.15f, Ink, Outline).Box(new Vector2(0.5f, 0.3f), new Vector2(0.24f, 0.22f), 0.14f, Ink, Outline)
                    .Circle(new Vector2(0.5f, 0.74f), 0.15f, UiColors.FromHex("#F5C7B8")).Box(new Vector2(0.5f, 0.3f), new Vector2(0.24f, 0.22f), 0.14f, UiKit.GemColor);
                break;
            case AchievementIds.BUY_UPGRADES:
                // One closed contour, starting at the tip and running down the right side. The
                // same array serves outline and fill, so the two cannot drift apart when a point
                // is moved.
                var arrow = new[] { new Vector2(0.5f, 0.92f), new Vector2(0.86f, 0.52f), new Vector2(0.64f, 0.52f), new Vector2(0.64f, 0.1f), new Vector2(0.36f, 0.1f), new Vector2(0.36f, 0.52f), new Vector2(0.14f, 0.52f) };
                p.Polygon(arrow, Ink, Outline).Polygon(arrow, Green);
                break;
            case AchievementIds.GET_RANKS:
                // The three bars share a foot at 0.1: 0.3 - 0.2, 0.42 - 0.32 and 0.22 - 0.12, the
                // second numbers being half heights. Their outlines overlap, as the middle one
                // begins at 0.37 - 0.04 = 0.33 while the left bar ends at 0.35, so all ink is laid
                // first to keep it off the neighbouring fills.
                p.Box(new Vector2(0.22f, 0.3f), new Vector2(0.13f, 0.2f), 0.03f, Ink, Outline).Box(new Vector2(0.5f, 0.42f), new Vector2(0.13f, 0.32f), 0.03f, Ink, Outline)
                    .Box(new Vector2(0.78f, 0.22f), new Vector2(0.13f, 0.12f), 0.03f, Ink, Outline)
                    .Box(new Vector2(0.22f, 0.3f), new Vector2(0.13f, 0.2f), 0.03f, UiColors.FromHex("#D9D9D9")).Box(new Vector2(0.5f, 0.42f), new Vector2(0.13f, 0.32f), 0.03f, Gold)
                    .Box(new Vector2(0.78f, 0.22f), new Vector2(0.13f, 0.12f), 0.03f, Coat);
                break;
            default:
                // Null tells For to use the star; a new kind of mission needs its own case above
                // to get a picture.
                return null;
        }

        return p.ToSprite("Mission " + id);
    }

    /// <summary>A drop (or flame) standing on a round base of <paramref name="radius"/>, its tip at <paramref name="top"/>.</summary>
    private static void Drop(UiPainter p, Vector2 centre, float radius, float top, Vector4 colour, bool outline = true)
    {
        // The triangle's lower corners lie about 0.98 of the radius from the centre, just inside
        // the circle, so its sides run on from the round base without a step. For the outer flame,
        // radius 0.3 puts them at x 0.224 and 0.776, y 0.485.
        var tip = new[] { new Vector2(centre.X - radius * 0.92f, centre.Y + radius * 0.35f), new Vector2(centre.X, top), new Vector2(centre.X + radius * 0.92f, centre.Y + radius * 0.35f) };
        // Both outlines go down before either fill, so the colour hides the ink where circle and
        // triangle meet.
        if (outline) p.Circle(centre, radius, Ink, Outline).Polygon(tip, Ink, Outline);
        p.Circle(centre, radius, colour).Polygon(tip, colour);
    }
}
