/*
 * Checks that UiPainter's shape methods give exactly the pixels of a plain distance function run
 * over the whole picture, and that a picture painted ahead makes the right sprite. Paint draws the
 * named shape on two painters, and the theory compares their pixels without tolerance. Positions
 * and sizes are fractions of the picture, not pixels.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

public class UiPainterTests
{
    private static readonly Vector4 Red = new(1f, 0.2f, 0.1f, 1f);
    private static readonly Vector4 Ink = new(0.1f, 0.1f, 0.2f, 0.8f);

    /// <summary>
    /// Ten vertices 36 degrees apart, alternating between radius 0.3 and 0.12, give five points
    /// with inward notches between them.
    /// </summary>
    private static readonly Vector2[] Star = Enumerable.Range(0, 10)
        .Select(i => new Vector2(0.5f, 0.5f) + (i % 2 == 0 ? 0.3f : 0.12f) * new Vector2(MathF.Cos(i * MathF.PI / 5f), MathF.Sin(i * MathF.PI / 5f)))
        .ToArray();

    // Each shape painted the quick way, which visits only the pixels near the shape, and the same
    // distance painted over the whole picture: an outline under a fill, on 37 pixels so edges fall between them.
    public static TheoryData<string> Shapes => new() { "circle", "circle past the corner", "capsule", "rounded box", "star", "sub-pixel dot", "shrunk box" };

    private static (UiPainter Quick, UiPainter Whole) Paint(string shape)
    {
        var quick = new UiPainter(37);
        var whole = new UiPainter(37);
        // Adds one layer to both painters. The colour and grow captured inside bounded must match
        // those passed here, or the pictures differ for reasons unrelated to the bounds.
        void Both(Func<UiPainter, UiPainter> bounded, Func<Vector2, float> distance, Vector4 colour, float grow)
        {
            bounded(quick);
            whole.Shape(distance, colour, grow);
        }

        // Order matters, as the later layer covers the earlier: the ink goes first, then the red
        // at the shape's own size.
        foreach (var (colour, grow) in new[] { (Ink, 0.04f), (Red, 0f) })
        {
            switch (shape)
            {
                case "circle":
                    Both(p => p.Circle(new(0.4f, 0.55f), 0.2f, colour, grow), q => Vector2.Distance(q, new(0.4f, 0.55f)) - 0.2f, colour, grow);
                    break;
                // Spans 0.65 to 1.25 on one axis and -0.28 to 0.32 on the other, so its bounds
                // must be cut to the picture.
                case "circle past the corner":
                    Both(p => p.Circle(new(0.95f, 0.02f), 0.3f, colour, grow), q => Vector2.Distance(q, new(0.95f, 0.02f)) - 0.3f, colour, grow);
                    break;
                case "capsule":
                    Both(p => p.Capsule(new(0.8f, 0.1f), new(0.2f, 0.7f), 0.03f, colour, grow), q => UiPainter.SegmentDistance(q, new(0.8f, 0.1f), new(0.2f, 0.7f)) - 0.03f, colour, grow);
                    break;
                case "rounded box":
                    Both(p => p.Box(new(0.5f, 0.3f), new(0.25f, 0.1f), 0.08f, colour, grow), q => UiPainter.BoxDistance(q - new Vector2(0.5f, 0.3f), new(0.25f, 0.1f), 0.08f), colour, grow);
                    break;
                case "star":
                    Both(p => p.Polygon(Star, colour, grow), q => UiPainter.PolygonDistance(q, Star), colour, grow);
                    break;
                // A pixel is 1/37, about 0.027 wide, and the dot only 0.008 across, so it can fall
                // between pixel centres.
                case "sub-pixel dot":
                    Both(p => p.Circle(new(0.51f, 0.49f), 0.004f, colour, grow), q => Vector2.Distance(q, new(0.51f, 0.49f)) - 0.004f, colour, grow);
                    break;
                case "shrunk box":
                    Both(p => p.Box(new(0.5f, 0.5f), new(0.3f, 0.2f), 0f, colour, -grow), q => UiPainter.BoxDistance(q - new Vector2(0.5f), new(0.3f, 0.2f), 0f), colour, -grow);
                    break;
            }
        }

        return (quick, whole);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_shape_painted_near_itself_only_is_the_shape_painted_over_the_whole_picture(string shape)
    {
        var (quick, whole) = Paint(shape);
        var expected = whole.ToPixels();
        // Two blank pictures would compare equal, as for a name missing from the switch, so
        // something must have been painted.
        Assert.Contains(expected, c => c.A > 0);
        Assert.Equal(expected, quick.ToPixels());
    }

    [Fact]
    public void A_picture_painted_on_a_worker_makes_the_same_sprite_as_one_painted_where_it_is_asked_for()
    {
        var picture = new PaintedPicture("Dot", 16, () => new UiPainter(16).Circle(new Vector2(0.5f), 0.3f, Red));
        // Painting starts and finishes before the host exists, so it must not need the engine;
        // ToSprite is called once there is one.
        var painting = PaintedPicture.PaintAhead([picture]);
        Assert.True(SpinWait.SpinUntil(() => painting.IsCompleted, TimeSpan.FromSeconds(10)));

        using var host = new HeadlessHost();
        var sprite = picture.ToSprite();
        Assert.Equal("Dot", sprite.Texture.Name);
        Assert.Equal(new UiPainter(16).Circle(new Vector2(0.5f), 0.3f, Red).ToPixels(), sprite.Texture.GetPixels32());
    }
}
