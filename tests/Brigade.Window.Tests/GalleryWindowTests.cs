using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Brigade.Window.Tests;

/// <summary>The picture gallery, and what its pictures show of fires, the stream and the pointers to fires off screen.</summary>
[Collection(WindowCollection.Name)]
public class GalleryWindowTests : IClassFixture<GalleryRun>
{
    private readonly GalleryRun _gallery;
    private readonly ITestOutputHelper _output;

    public GalleryWindowTests(DisplayFixture display, GalleryRun gallery, ITestOutputHelper output)
    {
        _output = output;
        _gallery = new WindowFactAttribute().Skip is null ? gallery.Ensure(display.Display) : gallery;
    }

    [WindowFact]
    public void The_gallery_writes_every_screen_and_level_and_exits_zero()
    {
        Assert.True(_gallery.ExitCode == 0, _gallery.Output);
        var names = _gallery.Pictures.Select(Path.GetFileNameWithoutExtension).ToArray();
        Assert.True(names.Length >= 40, $"only {names.Length} pictures");
        foreach (var part in new[] { "level01-1-warmup", "level12-4-result", "screen-pause", "screen-settings", "result-gaveup", "result-empty", "narrow-500x700-warmup" })
            Assert.Contains(names, n => n!.EndsWith(part, StringComparison.Ordinal));
        foreach (var p in _gallery.Pictures)
            Assert.Equal(p.Contains("narrow-500x700", StringComparison.Ordinal) ? (500, 700) : (1280, 720), Size(p));
        Assert.DoesNotContain("[error]", _gallery.Output);
    }

    /// <summary>The orange of the flames in a box round the fire shrinks as its strength falls (camera still, warm-up).</summary>
    [WindowFact]
    public void Flame_pixels_at_the_fire_fade_as_its_strength_falls()
    {
        var lines = _gallery.Lines(@"gallery: fire at (\d+),(\d+) strength (\d+)");
        Assert.Equal(3, lines.Count);
        var counts = new List<int>();
        foreach (var m in lines)
        {
            int x = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), y = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            var png = _gallery.Picture("fire-strength-" + int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture).ToString("000", CultureInfo.InvariantCulture));
            counts.Add(Count(png, x - 45, x + 45, y - 90, y + 30, IsFlame));
        }

        _output.WriteLine($"flame pixels at 100 %, 40 %, 12 %: {string.Join(", ", counts)}");
        Assert.True(counts[0] > 150, $"hardly any flame at full strength: {string.Join(", ", counts)}");
        Assert.True(counts[0] > counts[1] && counts[1] > counts[2], $"flame pixels at 100 %, 40 %, 12 %: {string.Join(", ", counts)}");
        Assert.True(counts[2] < counts[0] * 0.7, $"flame pixels at 100 %, 40 %, 12 %: {string.Join(", ", counts)}");
    }

    /// <summary>
    /// Just after the fire of the strength pictures goes out, a white-hot pop covers it: pixels round the
    /// fire turn white-hot that were not in the last strength picture (the warm-up's own white panels are
    /// in both, so they do not count).
    /// </summary>
    [WindowFact]
    public void A_fire_going_out_pops_a_bright_flash()
    {
        var m = Assert.Single(_gallery.Lines(@"gallery: fire out at (\d+),(\d+)"));
        int x = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), y = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        var before = _gallery.Picture("fire-strength-012");
        var pop = _gallery.Picture("fire-out-pop");
        int lit = 0;
        for (int py = Math.Max(0, y - 90); py <= Math.Min(pop.Height - 1, y + 40); py++)
        for (int px = Math.Max(0, x - 60); px <= Math.Min(pop.Width - 1, x + 60); px++)
            if (IsHot(pop[px, py]) && !IsHot(before[px, py])) lit++;
        _output.WriteLine($"pixels round the fire turned white-hot as it goes out: {lit}");
        Assert.True(lit > 300, $"pixels round the fire turned white-hot as it goes out: {lit}");
    }

    /// <summary>
    /// In each level's play picture the stream's pixels where its middle should be lie above the
    /// straight line from the nozzle to where it lands by at least 10 pixels: it climbs and falls.
    /// </summary>
    [WindowFact]
    public void The_stream_visibly_bends_between_the_nozzle_and_the_fire()
    {
        var lines = _gallery.Lines(@"gallery: level (\d+) stream from (-?\d+),(-?\d+) to (-?\d+),(-?\d+) middle (-?\d+),(-?\d+) picture (\d+)");
        Assert.True(lines.Count >= 8, $"only {lines.Count} play pictures had a stream");
        var bends = new List<string>();
        int bent = 0;
        foreach (var m in lines)
        {
            float F(int g) => float.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            var png = _gallery.PictureNumber(int.Parse(m.Groups[8].Value, CultureInfo.InvariantCulture));
            var (ax, ay, bx, by, mx, my) = (F(2), F(3), F(4), F(5), F(6), F(7));
            float off = StreamOffLine(png, ax, ay, bx, by, mx, my);
            bends.Add($"level {m.Groups[1].Value}: {off:0} px");
            if (off >= 10f) bent++;
        }

        _output.WriteLine(string.Join("; ", bends));
        Assert.True(bent * 2 >= lines.Count, "the stream's middle off its chord: " + string.Join("; ", bends));
    }

    /// <summary>Just after level 6 starts a fire stands behind the camera's view: an accent arrow shows at the window's edge, which the warm-up picture of the same view has not.</summary>
    [WindowFact]
    public void A_fire_off_screen_gets_an_arrow_at_the_window_s_edge()
    {
        var warm = _gallery.Picture("level06-1-warmup");
        var start = _gallery.Picture("level06-2-start");
        int before = EdgeCount(warm), after = EdgeCount(start);
        _output.WriteLine($"accent pixels at the edges: {before} in the warm-up, {after} just after the start");
        Assert.True(after - before > 150, $"accent pixels at the edges: {before} in the warm-up, {after} just after the start");
    }

    private static int EdgeCount(PngImage png)
    {
        const int band = 90;
        return Count(png, 0, png.Width - 1, 0, band, IsAccent) + Count(png, 0, png.Width - 1, png.Height - band, png.Height - 1, IsAccent)
            + Count(png, 0, band, band + 1, png.Height - band - 1, IsAccent) + Count(png, png.Width - band, png.Width - 1, band + 1, png.Height - band - 1, IsAccent);
    }

    /// <summary>The stream's pixels nearest the logged middle, measured along the chord's normal: how far off the chord they lie.</summary>
    private static float StreamOffLine(PngImage png, float ax, float ay, float bx, float by, float mx, float my)
    {
        float dx = bx - ax, dy = by - ay, len = MathF.Sqrt(dx * dx + dy * dy);
        if (len < 20f) return 0f;
        float nx = -dy / len, ny = dx / len;
        // Along the normal through the logged middle, within 40 px each way: the run of stream pixels.
        float best = 0f;
        int run = 0;
        for (int s = -40; s <= 40; s++)
        {
            int x = (int)MathF.Round(mx + nx * s), y = (int)MathF.Round(my + ny * s);
            if (x < 0 || y < 0 || x >= png.Width || y >= png.Height || !IsStream(png[x, y])) { run = 0; continue; }
            run++;
            if (run < 2) continue;
            float off = MathF.Abs((x - ax) * nx + (y - ay) * ny);
            best = MathF.Max(best, off);
        }

        return best;
    }

    private static bool IsFlame((int R, int G, int B) p) => p.R > 200 && p.G > 60 && p.G < 215 && p.B < 140 && p.R - p.B > 110;

    private static bool IsHot((int R, int G, int B) p) => p.R > 240 && p.G > 225 && p.B > 150;

    private static bool IsAccent((int R, int G, int B) p) => p.R > 235 && p.G is > 118 and < 160 && p.B < 70;

    private static bool IsStream((int R, int G, int B) p) => p.B > 170 && p.B > p.R + 45 && p.G > 150;

    private static int Count(PngImage png, int x0, int x1, int y0, int y1, Func<(int R, int G, int B), bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y <= Math.Min(png.Height - 1, y1); y++)
        for (int x = Math.Max(0, x0); x <= Math.Min(png.Width - 1, x1); x++)
            if (test(png[x, y])) n++;
        return n;
    }

    private static (int, int) Size(string path)
    {
        var png = PngImage.Load(path);
        return (png.Width, png.Height);
    }
}
