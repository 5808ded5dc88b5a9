/*
 * Each picture is a static recipe that pairs a name and size with a paint method, and each
 * property turns its recipe into a sprite on first read. The recipes belong to the process, while
 * the sprites are kept in the running engine's statics, so a sprite needs an engine but painting
 * does not. The paint methods read only constants and fixed colours, which lets PaintAhead run
 * them off the main thread. They work in 0..1 coordinates with y up and layer shapes back to
 * front: widened ink first, then the fills.
 */
using System.Numerics;

/// <summary>
/// The pictures of the level screens, painted once per process: a gloved thumbs-up for a win, an
/// empty tank for running dry, a white flag for giving up, and the star of a chapter's last dot.
/// Dark outlines keep them readable on the white panels.
/// </summary>
public static class UiIcons
{
    private const int Size = 128;
    /// <summary>
    /// A fraction of the picture's width, about 4.5 pixels at 128. It grows outward, so a shape
    /// must stay at least this far from the picture's edge.
    /// </summary>
    private const float Outline = 0.035f;

    private static readonly Vector4 Ink = UiKit.TextColor;
    private static readonly Vector4 Glove = UiColors.FromHex("#F6C744");
    private static readonly Vector4 Coat = UiKit.AlertColor;
    private static readonly Vector4 Steel = UiColors.FromHex("#D9D9D9");
    private static readonly Vector4 Valve = UiColors.FromHex("#5E5A57");
    private static readonly Vector4 Pole = UiColors.FromHex("#8C4B3F");

    private sealed class Cache
    {
        public Sprite? ThumbsUp;
        public Sprite? EmptyTank;
        public Sprite? WhiteFlag;
        public Sprite? Star;
    }

    private static Cache Run => GameEngine.Require().Statics.Get<Cache>();

    /// <summary>
    /// Static fields initialise in textual order, so the colours above are set before any recipe
    /// exists.
    /// </summary>
    private static readonly PaintedPicture ThumbsUpPicture = new("ThumbsUp", Size, PaintThumbsUp);
    private static readonly PaintedPicture EmptyTankPicture = new("EmptyTank", Size, PaintEmptyTank);
    private static readonly PaintedPicture WhiteFlagPicture = new("WhiteFlag", Size, PaintWhiteFlag);
    private static readonly PaintedPicture StarPicture = new("Star", Size, PaintStar);

    public static Sprite ThumbsUp => Run.ThumbsUp ??= ThumbsUpPicture.ToSprite();

    public static Sprite EmptyTank => Run.EmptyTank ??= EmptyTankPicture.ToSprite();

    public static Sprite WhiteFlag => Run.WhiteFlag ??= WhiteFlagPicture.ToSprite();

    public static Sprite Star => Run.Star ??= StarPicture.ToSprite();

    /// <summary>Starts painting all four on a worker thread: the level screen takes them as the first frame is built.</summary>
    public static Task PaintAhead() => PaintedPicture.PaintAhead([ThumbsUpPicture, EmptyTankPicture, WhiteFlagPicture, StarPicture]);

    private static UiPainter PaintStar()
    {
        var points = new Vector2[10];
        for (int i = 0; i < points.Length; i++)
        {
            // Steps of 36° from straight up, with even points on the outer radius and odd ones on
            // the inner: i = 0 gives (0.5, 0.91), i = 1 about (0.38, 0.63).
            float angle = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.44f : 0.2f;
            points[i] = new Vector2(0.5f + r * MathF.Cos(angle), 0.47f + r * MathF.Sin(angle));
        }

        return new UiPainter(Size).Polygon(points, Ink, Outline).Polygon(points, UiKit.CoinColor);
    }

    private static UiPainter PaintThumbsUp()
    {
        var fist = (Centre: new Vector2(0.56f, 0.36f), Half: new Vector2(0.22f, 0.2f), Radius: 0.08f);
        var sleeve = (Centre: new Vector2(0.2f, 0.36f), Half: new Vector2(0.1f, 0.21f), Radius: 0.03f);
        var thumbFrom = new Vector2(0.45f, 0.5f);
        var thumbTo = new Vector2(0.5f, 0.84f);
        // All the ink goes down before any fill, so the parts share one silhouette. The thumb
        // starts inside the fist, and outlining it after the fist's fill would draw a line across
        // the glove.
        var p = new UiPainter(Size)
            .Box(sleeve.Centre, sleeve.Half, sleeve.Radius, Ink, Outline)
            .Box(fist.Centre, fist.Half, fist.Radius, Ink, Outline)
            .Capsule(thumbFrom, thumbTo, 0.08f, Ink, Outline)
            .Box(sleeve.Centre, sleeve.Half, sleeve.Radius, Coat)
            .Box(sleeve.Centre, new Vector2(sleeve.Half.X, 0.045f), 0f, Glove)
            .Box(fist.Centre, fist.Half, fist.Radius, Glove)
            .Capsule(thumbFrom, thumbTo, 0.08f, Glove);
        for (int i = 0; i < 3; i++)
        {
            // Finger lines at 0.26, 0.36 and 0.46, centred on the fist's middle.
            float y = 0.26f + 0.1f * i;
            p.Capsule(new Vector2(0.6f, y), new Vector2(0.76f, y), 0.012f, Ink);
        }

        return p;
    }

    private static UiPainter PaintEmptyTank()
    {
        var bottom = new Vector2(0.5f, 0.27f);
        var top = new Vector2(0.5f, 0.66f);
        const float radius = 0.2f;
        var valve = new Vector2(0.5f, 0.92f);
        var valveHalf = new Vector2(0.08f, 0.04f);
        // The bands are as wide as the tank, so they must stay between y 0.27 and 0.66, where its
        // sides are straight; nearer the round ends they would stick out. They come after the
        // white streak and cross over it.
        return new UiPainter(Size)
            .Capsule(bottom, top, radius, Ink, Outline)
            .Capsule(bottom, top, radius, Steel)
            .Box(valve, valveHalf, 0.02f, Ink, Outline)
            .Box(valve, valveHalf, 0.02f, Valve)
            .Capsule(new Vector2(0.39f, 0.3f), new Vector2(0.39f, 0.66f), 0.025f, UiColors.White)
            .Box(new Vector2(0.5f, 0.38f), new Vector2(radius, 0.03f), 0f, Coat)
            .Box(new Vector2(0.5f, 0.58f), new Vector2(radius, 0.03f), 0f, Coat)
            .Box(new Vector2(0.5f, 0.11f), new Vector2(0.1f, 0.025f), 0.025f, UiKit.WaterColor)
            ;
    }

    private static UiPainter PaintWhiteFlag()
    {
        var edge = new List<Vector2>(UiPainter.Wave(new Vector2(0.27f, 0.86f), new Vector2(0.88f, 0.86f), 0.035f, 1.25f, 16));
        var lower = new List<Vector2>(UiPainter.Wave(new Vector2(0.27f, 0.5f), new Vector2(0.88f, 0.5f), 0.035f, 1.25f, 16));
        // The lower edge runs right to left, so the joined points walk once round the flag;
        // unreversed, the polygon would cross itself. Both waves share a phase, which keeps the
        // cloth 0.36 high throughout.
        lower.Reverse();
        edge.AddRange(lower);
        var flag = edge.ToArray();
        var foot = new Vector2(0.25f, 0.08f);
        var head = new Vector2(0.25f, 0.88f);
        return new UiPainter(Size)
            .Capsule(foot, head, 0.03f, Ink, Outline)
            .Polygon(flag, Ink, Outline)
            .Circle(new Vector2(0.25f, 0.91f), 0.045f, Ink, Outline)
            .Capsule(foot, head, 0.03f, Pole)
            .Polygon(flag, UiColors.White)
            .Circle(new Vector2(0.25f, 0.91f), 0.045f, Glove)
            ;
    }
}
