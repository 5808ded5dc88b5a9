namespace Brigade.Window.Tests;

/// <summary>A player opens the shop with the mouse, gets two outfits, puts one on and plays in it.</summary>
[Collection(WindowCollection.Name)]
public class ShopWindowTests
{
    // Window pixels of the shop's controls at 1280×720.
    private static readonly (int X, int Y) ShopButton = (1183, 592);
    private static readonly (int X, int Y) FreeCoins = (640, 649);
    private static readonly (int X, int Y) BuyRandom = (340, 649);
    private static readonly (int X, int Y) NextPage = (1168, 360);
    private static readonly (int X, int Y) Close = (1194, 127);

    // Where the firefighter's coat is drawn when a level starts, beside the truck.
    private const int BodyLeft = 614, BodyTop = 492, BodyRight = 668, BodyBottom = 562;

    private readonly DisplayFixture _display;

    public ShopWindowTests(DisplayFixture display) => _display = display;

    /// <summary>The centre of the cell of the outfit at <paramref name="index"/> of the catalogue, on its own page.</summary>
    private static (int X, int Y) Cell(int index)
    {
        int onPage = index % 8;
        return (440 + 20 + onPage % 4 * 170 + 75, 160 + 13 + onPage / 4 * 193 + 90);
    }

    [WindowFact("xdotool")]
    public void AnOutfitBoughtAndPutOnInTheShopIsWhatTheFirefighterWearsInTheLevel()
    {
        using var data = new TempFolder();
        string shot = Path.Combine(data.Path, "dressed.png");
        var env = new Dictionary<string, string> { ["DISPLAY"] = _display.Display };
        using var game = GameProcess.Start(["--frames", "2400", "--screenshot", shot, "--mute", "--data-dir", data.Path], env);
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
        if (index >= 8)
        {
            xdo.Click(window, NextPage);
            Thread.Sleep(1200);
        }

        xdo.Click(window, Cell(index));
        game.WaitForLine($"Outfit {first.id} put on.", 10);
        xdo.Click(window, Close);
        Thread.Sleep(2000);
        xdo.HoldKey("space", TimeSpan.FromMilliseconds(300));

        Assert.Equal(0, game.WaitForExit(90));
        Assert.DoesNotContain("[error]", game.Output);
        var png = PngImage.Load(shot);
        int wearing = CoatPixels(png, first.coat);
        Assert.True(wearing >= 12, $"{first.id}'s coat ({first.coat}) shows on {wearing} pixels where the firefighter stands");
        if (Far(first.coat, OutfitLooks.Default.coat))
        {
            int classic = CoatPixels(png, OutfitLooks.Default.coat);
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
    private static int CoatPixels(PngImage png, string hex)
    {
        var c = Rgb(hex);
        double cc = c.R * c.R + c.G * c.G + c.B * c.B;
        int n = 0;
        for (int y = BodyTop; y <= BodyBottom; y++)
        for (int x = BodyLeft; x <= BodyRight; x++)
        {
            var p = png[x, y];
            double s = Math.Clamp((p.R * c.R + p.G * c.G + p.B * c.B) / Math.Max(cc, 1.0), 0.3, 1.15);
            if (Math.Abs(p.R - s * c.R) < 24 && Math.Abs(p.G - s * c.G) < 24 && Math.Abs(p.B - s * c.B) < 24) n++;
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
