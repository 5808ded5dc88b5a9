/*
 * Checks how anchors, pivot, position and size turn into window pixels, and how points map back
 * into a rect. Layout values are in canvas units with Y up, whereas screen rects are in window
 * pixels with Y down, so the expected numbers include a vertical flip and the canvas scale. Rects
 * are read as soon as they are set, without stepping a frame. AssertRect, borrowed from the canvas
 * scaler tests, compares them within rounding.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public class RectTransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // Window 800×600. Rects are given as anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta;
    // the expected rect is in window pixels, Y down from the top-left.
    public static TheoryData<string, float, float[], UiRect> Anchors => new()
    {
        { "centre", 1f, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50], new UiRect(350, 275, 100, 50) },
        { "centre offset up", 1f, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10, 20, 100, 50], new UiRect(360, 255, 100, 50) },
        { "bottom-left", 1f, [0, 0, 0, 0, 0, 0, 10, 20, 100, 50], new UiRect(10, 530, 100, 50) },
        { "top-left", 1f, [0, 1, 0, 1, 0, 1, 10, -20, 100, 50], new UiRect(10, 20, 100, 50) },
        { "top-right", 1f, [1, 1, 1, 1, 1, 1, -10, -20, 100, 50], new UiRect(690, 20, 100, 50) },
        { "bottom-right, centre pivot", 1f, [1, 0, 1, 0, 0.5f, 0.5f, -60, 35, 100, 50], new UiRect(690, 540, 100, 50) },
        { "stretch", 1f, [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0], new UiRect(0, 0, 800, 600) },
        { "stretch inset", 1f, [0, 0, 1, 1, 0.5f, 0.5f, -10, 10, -40, -60], new UiRect(10, 20, 760, 540) },
        { "top bar", 1f, [0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 80], new UiRect(0, 0, 800, 80) },
        { "left column", 1f, [0, 0, 0, 1, 0, 0.5f, 0, 0, 120, 0], new UiRect(0, 0, 120, 600) },
        { "centre at scale 2", 2f, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50], new UiRect(300, 250, 200, 100) },
        { "top-right at scale 2", 2f, [1, 1, 1, 1, 1, 1, -10, -20, 100, 50], new UiRect(580, 40, 200, 100) },
        { "stretch at scale 2", 2f, [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0], new UiRect(0, 0, 800, 600) },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void Anchors_pivot_and_size_give_the_pixel_rect(string layout, float scale, float[] r, UiRect expected)
    {
        var canvas = UiScene.Canvas(_host, scale: scale);
        // The row's label doubles as the object's name.
        var rt = new GameObject(layout, canvas.Transform).GetRectTransform();
        rt.AnchorMin = new Vector2(r[0], r[1]);
        rt.AnchorMax = new Vector2(r[2], r[3]);
        rt.Pivot = new Vector2(r[4], r[5]);
        rt.AnchoredPosition = new Vector2(r[6], r[7]);
        rt.SizeDelta = new Vector2(r[8], r[9]);
        CanvasScalerTests.AssertRect(expected, rt.GetScreenRect());
    }

    [Fact]
    public void Children_lay_out_in_their_parent_and_follow_its_scale()
    {
        var canvas = UiScene.Canvas(_host);
        var panel = UiScene.Rect("Panel", canvas, 100, 100, 400, 200);
        var corner = new GameObject("Corner", panel.Transform).GetRectTransform();
        // Anchors and pivot all at the parent's bottom-right, so the rect ends at (500,300) and
        // starts at (450,280).
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = new Vector2(1f, 0f);
        corner.SizeDelta = new Vector2(50, 20);
        var fill = new GameObject("Fill", panel.Transform).GetRectTransform();
        fill.Stretch(new Vector2(10, 10), new Vector2(10, 10));

        CanvasScalerTests.AssertRect(new UiRect(450, 280, 50, 20), corner.GetScreenRect());
        CanvasScalerTests.AssertRect(new UiRect(110, 110, 380, 180), fill.GetScreenRect());

        // The panel's pivot is its top-left corner: scaling it keeps that corner and doubles the rest.
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        CanvasScalerTests.AssertRect(new UiRect(100, 100, 800, 400), panel.GetScreenRect());
        // The panel now ends at (900,500) and the corner, drawn at twice its size, starts 100 and
        // 40 before that.
        CanvasScalerTests.AssertRect(new UiRect(800, 460, 100, 40), corner.GetScreenRect());
        // Size stays in the rect's own units, unaffected by the parent's scale.
        Assert.Equal(new Vector2(50, 20), corner.Size);
    }

    [Fact]
    public void Offsets_move_the_edges_and_keep_the_rest()
    {
        var canvas = UiScene.Canvas(_host);
        var rt = new GameObject("R", canvas.Transform).GetRectTransform();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(10, 20);
        // With full anchors the offsets are the distances from the canvas edges, so the size
        // becomes 800 - 10 - 30 by 600 - 20 - 40. Setting this one must leave OffsetMin alone.
        rt.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
        Assert.Equal(new Vector2(760, 540), rt.Size);
        // Rect is relative to the pivot, which is central here, hence minus half the size.
        Assert.Equal(new UiRect(-380, -270, 760, 540), rt.Rect);
    }

    [Fact]
    public void A_non_finite_value_is_refused_with_a_warning()
    {
        var canvas = UiScene.Canvas(_host);
        var rt = UiScene.Rect("R", canvas, 10, 10, 50, 50);
        // One bad component rejects the whole vector: the finite 3 is not applied either.
        rt.AnchoredPosition = new Vector2(float.NaN, 3);
        rt.SizeDelta = new Vector2(float.PositiveInfinity, 3);
        CanvasScalerTests.AssertRect(new UiRect(10, 10, 50, 50), rt.GetScreenRect());
        Assert.Equal(2, _host.Logs.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("'R'", StringComparison.Ordinal)));
    }

    [Fact]
    public void Screen_points_map_into_a_rect_and_back()
    {
        var canvas = UiScene.Canvas(_host, scale: 2f);
        var rt = UiScene.Rect("R", canvas, 50, 50, 100, 100);
        // The rect covers 100 to 300 window pixels and its pivot is the top-left corner, which
        // maps to zero. The next point is 100 right and 50 down, halved by the scale and with Y
        // flipped: (50,-25).
        Assert.Equal(new Vector2(0, 0), rt.ScreenToLocalPoint(new Vector2(100, 100)));
        Assert.Equal(new Vector2(50, -25), rt.ScreenToLocalPoint(new Vector2(200, 150)));
        Assert.True(rt.ContainsScreenPoint(new Vector2(101, 101)));
        // The right edge, 100 + 200 = 300, is already outside.
        Assert.False(rt.ContainsScreenPoint(new Vector2(300, 101)));
    }
}
