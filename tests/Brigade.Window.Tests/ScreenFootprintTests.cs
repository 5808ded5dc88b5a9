/*
 * Tests the two halves of ScreenFootprint: Project, which turns a world-space box into a pixel
 * rectangle, and Add, which gathers rectangles and merges them. The projection tests share one
 * camera and one viewport, and ToPixel works out corner positions independently for comparison.
 * The merging tests use plain pixel rectangles and need no camera.
 */
using System.Numerics;
using Brigade.Engine.Raylib;

namespace Brigade.Window.Tests;

/// <summary>
/// Soft particles read the scene's depth only inside the footprint: a footprint that misses part of a
/// particle leaves that part fading against stale depth, so it must cover every box it was given.
/// </summary>
public class ScreenFootprintTests
{
    private static readonly PixelRect Viewport = new(0, 0, 1280, 720);

    private static Matrix4x4 ViewProjection()
    {
        // The camera is 10 up and 10 back, pitched 45 degrees down, so it looks straight at the
        // world origin and boxes near there land mid-screen.
        var view = CameraMath.View(new Vector3(0, 10, -10), Quaternion.CreateFromYawPitchRoll(0, 45f * MathF.PI / 180f, 0));
        // System.Numerics multiplies row vectors, so the view must come first in the product.
        return view * CameraMath.Perspective(60f, 1280f / 720f, 0.3f, 200f);
    }

    private static Vector2 ToPixel(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection());
        // Dividing by W gives -1 to 1, which is scaled to pixels: 0 becomes 640 across. Y is not
        // flipped, so it grows upwards.
        return new Vector2((clip.X / clip.W * 0.5f + 0.5f) * Viewport.Width, (clip.Y / clip.W * 0.5f + 0.5f) * Viewport.Height);
    }

    [Fact]
    public void ABoxInViewProjectsToASmallRectangleHoldingItsCorners()
    {
        var min = new Vector3(-0.5f, 0f, -0.5f);
        var max = new Vector3(0.5f, 1.5f, 0.5f);

        var rect = ScreenFootprint.Project(min, max, ViewProjection(), perspective: true, near: 0.3f, Viewport);

        Assert.False(rect.IsEmpty);
        // An eighth of the screen is 115,200 pixels; without this limit, returning the whole view
        // would pass.
        Assert.True(rect.Width * rect.Height < Viewport.Width * Viewport.Height / 8, $"{rect} is most of the screen");
        for (int corner = 0; corner < 8; corner++)
        {
            // Each bit of the counter picks min or max on one axis: corner 5 (binary 101) is max
            // X, min Y, max Z.
            var p = ToPixel(new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z));
            Assert.InRange(p.X, rect.X, rect.XMax);
            Assert.InRange(p.Y, rect.Y, rect.YMax);
        }
    }

    [Theory]
    [InlineData(-11f, -9f)] // round the camera, partly behind it
    [InlineData(-12f, -11f)] // wholly behind it
    public void ABoxReachingBehindTheCameraTakesTheWholeView(float zMin, float zMax)
    {
        // Points at or behind the camera plane have no usable perspective divide, so no tight
        // rectangle can be trusted.
        var rect = ScreenFootprint.Project(new Vector3(-1, 9, zMin), new Vector3(1, 11, zMax), ViewProjection(), perspective: true, near: 0.3f, Viewport);

        Assert.Equal(Viewport, rect);
    }

    [Fact]
    public void ABoxPastTheEdgeIsClippedToTheView()
    {
        // X runs from far left of the view to the centre line, so only the left side needs
        // clipping.
        var rect = ScreenFootprint.Project(new Vector3(-200, 0, 5), new Vector3(0, 1, 6), ViewProjection(), perspective: true, near: 0.3f, Viewport);

        Assert.Equal(0, rect.X);
        Assert.InRange(rect.XMax, 1, Viewport.XMax);
        Assert.InRange(rect.Y, Viewport.Y, Viewport.YMax);
        Assert.InRange(rect.YMax, Viewport.Y, Viewport.YMax);
    }

    // Rectangles as x, y, width, height in a row.
    public static TheoryData<int[], int[]> Merges => new()
    {
        // apart: both kept
        { [0, 0, 10, 10, 100, 100, 10, 10], [0, 0, 10, 10, 100, 100, 10, 10] },
        // overlapping: one round both
        { [0, 0, 10, 10, 5, 5, 10, 10], [0, 0, 15, 15] },
        // a third that bridges two apart ones folds all three together
        { [0, 0, 10, 10, 40, 0, 10, 10, 8, 0, 34, 4], [0, 0, 50, 10] },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void RectanglesThatTouchAreMerged(int[] added, int[] expected)
    {
        // In the bridging row the third rectangle spans x 8 to 42, overlapping both 0 to 10 and 40
        // to 50.
        var footprint = new ScreenFootprint();
        foreach (var r in Rects(added)) footprint.Add(r);

        // Sorted by X because the order of the kept rectangles is not part of the check.
        Assert.Equal(Rects(expected).OrderBy(r => r.X), footprint.Rects.ToArray().OrderBy(r => r.X));
    }

    private static PixelRect[] Rects(int[] v) => Enumerable.Range(0, v.Length / 4).Select(i => new PixelRect(v[4 * i], v[4 * i + 1], v[4 * i + 2], v[4 * i + 3])).ToArray();

    [Fact]
    public void TooManyPlacesBecomeOneRectangleRoundThemAll()
    {
        var footprint = new ScreenFootprint();
        // This adds one more than MaxRects, with 15-pixel gaps, so overlap alone would merge none
        // of them.
        for (int i = 0; i <= ScreenFootprint.MaxRects; i++) footprint.Add(new PixelRect(i * 20, 0, 5, 5));

        var rects = footprint.Rects.ToArray();
        Assert.InRange(rects.Length, 1, ScreenFootprint.MaxRects);
        for (int i = 0; i <= ScreenFootprint.MaxRects; i++)
            Assert.Contains(rects, r => r.X <= i * 20 && r.XMax >= i * 20 + 5);
    }
}
