/*
 * Checks the scale a CanvasScaler derives from the window size and what that does to layout.
 * ScaledCanvas sets a 1280x720 reference, and tests then resize the window through
 * _host.Input.SetScreenSize and read ScaleFactor, Size or screen rects straight away, without
 * stepping a frame. AssertRect is also used by the joystick and rect transform tests.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public class CanvasScalerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private Canvas ScaledCanvas(float match)
    {
        var canvas = UiScene.Canvas(_host);
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>
    /// The scale is (width / 1280)^(1 - match) * (height / 720)^match. For 1920x720 at 0.5 that is
    /// the square root of 1.5 * 1, or 1.2247; for 720x1280 the ratios 0.5625 and 1.7778 cancel out
    /// to 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(640, 360, 0.5f, 0.5f)]
    [InlineData(1920, 720, 0f, 1.5f)]
    [InlineData(1920, 720, 1f, 1f)]
    [InlineData(1920, 720, 0.5f, 1.2247449f)]
    [InlineData(720, 1280, 0.5f, 1f)]
    [InlineData(720, 1280, 0f, 0.5625f)]
    [InlineData(1280, 720, 7f, 1f)]
    public void Scale_follows_the_window_blended_in_log_space(int width, int height, float match, float expected)
    {
        var canvas = ScaledCanvas(match);
        _host.Input.SetScreenSize(width, height);
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // Canvas size is the window measured in canvas units, so it shrinks as the scale grows.
        Assert.Equal(width / expected, canvas.Size.X, 2);
        Assert.Equal(height / expected, canvas.Size.Y, 2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 1200)]
    public void A_stretched_rect_covers_the_window_and_a_centred_one_keeps_its_share(int width, int height)
    {
        var canvas = ScaledCanvas(0.5f);
        _host.Input.SetScreenSize(width, height);
        var full = new GameObject("Full", canvas.Transform).GetRectTransform();
        full.Stretch();
        var centred = new GameObject("Centred", canvas.Transform).GetRectTransform();
        centred.SizeDelta = new Vector2(200, 100);

        AssertRect(new UiRect(0, 0, width, height), full.GetScreenRect());
        float s = canvas.ScaleFactor;
        // Nothing sets anchors or pivot on this rect, so the expectation also pins the centred
        // defaults.
        AssertRect(new UiRect(width / 2f - 100 * s, height / 2f - 50 * s, 200 * s, 100 * s), centred.GetScreenRect());
    }

    [Theory]
    [InlineData(0f, 600f)]
    [InlineData(800f, -1f)]
    [InlineData(float.NaN, 600f)]
    public void A_bad_reference_resolution_draws_at_one_pixel_per_unit_and_says_so(float width, float height)
    {
        var canvas = ScaledCanvas(0.5f);
        canvas.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(width, height);
        Assert.Equal(1f, canvas.ScaleFactor);
        // Read twice on purpose: the warning must be logged once, not on each read.
        Assert.Equal(1f, canvas.ScaleFactor);
        Assert.Single(_host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Reference resolution", StringComparison.Ordinal));
    }

    [Fact]
    public void A_window_size_of_zero_keeps_the_last_layout_and_says_so()
    {
        var canvas = ScaledCanvas(0.5f);
        _host.Input.SetScreenSize(2560, 1440);
        // The zero size is dropped, so the scale stays 2560 / 1280 = 2.
        _host.Input.SetScreenSize(0, 0);
        Assert.Equal(new Vector2(2560, 1440), UiSystem.For(_host.Engine).ScreenSize);
        Assert.Equal(2f, canvas.ScaleFactor, 4);
        Assert.Contains(_host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("0x0", StringComparison.Ordinal));
    }

    /// <summary>
    /// Compares field by field, rounded to the given number of decimals, because scaled layouts
    /// carry float error that exact UiRect equality would reject.
    /// </summary>
    internal static void AssertRect(UiRect expected, UiRect actual, int precision = 3)
    {
        Assert.Equal(expected.X, actual.X, precision);
        Assert.Equal(expected.Y, actual.Y, precision);
        Assert.Equal(expected.Width, actual.Width, precision);
        Assert.Equal(expected.Height, actual.Height, precision);
    }
}
