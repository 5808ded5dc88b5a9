using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Brigade.Window.Tests;

/// <summary>
/// The main screens in the largest and the smallest window the layout is made for, in a real window
/// with the real fonts: the game's own layout check says each holds, and the pictures are the size
/// of the window with the screens grown to it.
/// </summary>
[Collection(WindowCollection.Name)]
public class LayoutWindowTests
{
    private static readonly string[] Screens = ["warmup", "settings", "shop", "missions", "result"];
    private static readonly string[] Sizes = ["2560x1440", "500x700"];

    private readonly DisplayFixture _display;
    private readonly ITestOutputHelper _output;

    public LayoutWindowTests(DisplayFixture display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    [WindowFact]
    public void The_main_screens_hold_their_layout_at_2560x1440_and_at_500x700()
    {
        using var data = new TempFolder();
        string folder = Path.Combine(data.Path, "layout");
        var (code, output) = GameProcess.Run(["--gallery", folder, "--layout"], new Dictionary<string, string> { ["DISPLAY"] = _display.LargeDisplay }, timeoutSeconds: 300);
        Assert.True(code == 0, output);

        var lines = Regex.Matches(output, @"layout: (\S+) (\S+): (.*)$", RegexOptions.Multiline);
        foreach (Match line in lines) _output.WriteLine(line.Value);
        foreach (var size in Sizes)
        {
            foreach (var screen in Screens)
            {
                var said = lines.Where(m => m.Groups[1].Value == size && m.Groups[2].Value == screen).Select(m => m.Groups[3].Value.TrimEnd()).ToArray();
                Assert.True(said is ["ok"], $"{screen} at {size}: {string.Join("; ", said)}");
                string picture = Directory.GetFiles(folder, $"*-layout-{size}-{screen}.png").Single();
                var png = PngImage.Load(picture);
                Assert.Equal(size, $"{png.Width}x{png.Height}");
            }
        }

        // Grown with the window, not left at its 1280×720 size in a corner: the result card and the
        // board beside it cover about half of the large window (an eighth if they had not grown).
        var result = PngImage.Load(Directory.GetFiles(folder, "*-layout-2560x1440-result.png").Single());
        double white = WhiteShare(result);
        _output.WriteLine($"white share of the 2560×1440 result: {white:P0}");
        Assert.InRange(white, 0.3, 0.75);
        Assert.DoesNotContain("[error]", output);
    }

    private static double WhiteShare(PngImage png)
    {
        int white = 0, all = 0;
        for (int y = 0; y < png.Height; y += 4)
        {
            for (int x = 0; x < png.Width; x += 4)
            {
                var (r, g, b) = png[x, y];
                if (r > 235 && g > 230 && b > 220) white++;
                all++;
            }
        }

        return (double)white / all;
    }
}
