namespace Brigade.Window.Tests;

/// <summary>A player opens the shop with the mouse, gets two outfits, puts one on with the keyboard and plays in it.</summary>
[Collection(WindowCollection.Name)]
public class ShopWindowTests
{
    // Window pixels of the shop's controls at 1280×720.
    private static readonly (int X, int Y) ShopButton = (1183, 592);
    private static readonly (int X, int Y) FreeCoins = (640, 649);
    private static readonly (int X, int Y) BuyRandom = (340, 649);
    private static readonly (int X, int Y) Close = (1194, 127);

    // Where the firefighter stands when a level starts, beside the truck (the chase camera may lead a little).
    private const int BodyLeft = 600, BodyTop = 400, BodyRight = 690, BodyBottom = 570;

    private readonly DisplayFixture _display;

    public ShopWindowTests(DisplayFixture display) => _display = display;

    [WindowFact("xdotool")]
    public void AnOutfitBoughtAndPutOnInTheShopIsWhatTheFirefighterWearsInTheLevel()
    {
        using var data = new TempFolder();
        var env = new Dictionary<string, string> { ["DISPLAY"] = _display.Display };
        using var game = GameProcess.Start(["--frames", "2400", "--mute", "--data-dir", data.Path], env);
        var xdo = new XDo(_display.Display);
        string window = xdo.FocusGameWindow();
        Thread.Sleep(2500);

        xdo.Click(window, ShopButton);
        Thread.Sleep(2000);
        var bought = new List<string>();
        for (int i = 0; i < 2; i++)
        {
            xdo.Click(window, FreeCoins);
            WaitForCount(game, "coins paid for a watched video.", i + 1, 20);
            Thread.Sleep(600);
            xdo.Click(window, BuyRandom);
            var line = WaitForCount(game, "bought for 500 coins.", i + 1, 10);
            bought.Add(line.Split("Outfit ")[1].Split(' ')[0]);
            Thread.Sleep(400);
        }

        // The first outfit bought is put on again: the second purchase wore the other one.
        var first = OutfitLooks.Find(bought[0])!;
        int index = Array.IndexOf(OutfitLooks.All, first);
        // With the keyboard: the focus started on the outfit worn when the shop opened (the first),
        // Tab walks the cells in order (the grid follows it to the second page), Enter puts it on.
        for (int i = 0; i < index; i++)
        {
            xdo.HoldKey("Tab", TimeSpan.FromMilliseconds(40));
            Thread.Sleep(150);
        }

        Thread.Sleep(800);
        xdo.HoldKey("Return", TimeSpan.FromMilliseconds(40));
        game.WaitForLine($"Outfit {first.id} put on.", 10);
        xdo.Click(window, Close);
        Thread.Sleep(2000);
        xdo.HoldKey("space", TimeSpan.FromMilliseconds(300));
        // Taken in the first moments of play, before the result panel and the ranking cover the field.
        Thread.Sleep(300);
        xdo.HoldKey("F10", TimeSpan.FromMilliseconds(50));

        Assert.Equal(0, game.WaitForExit(90));
        Assert.DoesNotContain("[error]", game.Output);
        var shots = Directory.GetFiles(Path.Combine(data.Path, "Screenshots"), "window_*.png");
        Assert.Single(shots);
        var png = PngImage.Load(shots[0]);
        int wearing = CoatPixels(png, first.coat, BodyTop, BodyBottom, out int coatTop, out int coatBottom);
        Assert.True(wearing >= 12, $"{first.id}'s coat ({first.coat}) shows on {wearing} pixels where the firefighter stands");
        // Only an outfit with nothing of the first outfit's red (a cape, trousers) can show the red is gone.
        string[] worn = [first.coat, first.trim, first.trousers, first.hatColor, first.backColor];
        if (worn.All(c => Far(c, OutfitLooks.Default.coat)))
        {
            // Only the rows the coat covers.
            int classic = CoatPixels(png, OutfitLooks.Default.coat, coatTop, coatBottom, out _, out _);
            Assert.True(classic <= 3, $"the first outfit's red coat still shows on {classic} pixels");
        }
    }

    private static string WaitForCount(GameProcess game, string fragment, int count, int timeoutSeconds)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(timeoutSeconds))
        {
            var lines = game.Lines(fragment);
            if (lines.Count >= count) return lines[count - 1];
            Thread.Sleep(50);
        }

        throw new TimeoutException($"fewer than {count} lines with '{fragment}' within {timeoutSeconds} s:\n{game.Output}");
    }

    /// <summary>Pixels where the firefighter stands that show <paramref name="hex"/> in some light, from shade to full sun.</summary>
    private static int CoatPixels(PngImage png, string hex, int top, int bottom, out int firstRow, out int lastRow)
    {
        var c = Rgb(hex);
        double cc = c.R * c.R + c.G * c.G + c.B * c.B;
        int n = 0;
        (firstRow, lastRow) = (bottom, top);
        for (int y = top; y <= bottom; y++)
        for (int x = BodyLeft; x <= BodyRight; x++)
        {
            var p = png[x, y];
            double s = Math.Clamp((p.R * c.R + p.G * c.G + p.B * c.B) / Math.Max(cc, 1.0), 0.3, 1.15);
            if (Math.Abs(p.R - s * c.R) < 24 && Math.Abs(p.G - s * c.G) < 24 && Math.Abs(p.B - s * c.B) < 24)
            {
                n++;
                (firstRow, lastRow) = (Math.Min(firstRow, y), Math.Max(lastRow, y));
            }
        }

        return n;
    }

    private static bool Far(string a, string b)
    {
        var (x, y) = (Rgb(a), Rgb(b));
        return Math.Abs(x.R - y.R) + Math.Abs(x.G - y.G) + Math.Abs(x.B - y.B) > 150;
    }

    private static (int R, int G, int B) Rgb(string hex) =>
        (Convert.ToInt32(hex.Substring(1, 2), 16), Convert.ToInt32(hex.Substring(3, 2), 16), Convert.ToInt32(hex.Substring(5, 2), 16));
}
