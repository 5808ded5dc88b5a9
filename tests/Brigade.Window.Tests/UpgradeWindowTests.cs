namespace Brigade.Window.Tests;

/// <summary>Between levels a player buys an upgrade with the mouse, then watches a video for the next one.</summary>
[Collection(WindowCollection.Name)]
public class UpgradeWindowTests
{
    // The hose card's price button on the warm-up screen at 1280×720.
    private static readonly (int X, int Y) HosePrice = (286, 643);

    private readonly DisplayFixture _display;

    public UpgradeWindowTests(DisplayFixture display) => _display = display;

    [WindowFact("xdotool")]
    public void AnUpgradeBoughtWithCoinsAndOneForAWatchedVideoBothRaiseTheHose()
    {
        using var data = new TempFolder();
        // A level won first, so the player has coins to spend.
        var (seeded, seedOutput) = GameProcess.Run(["--headless", "--autoplay", "--levels", "1", "--data-dir", data.Path]);
        Assert.True(seeded == 0, seedOutput);

        string shot = Path.Combine(data.Path, "upgraded.png");
        var env = new Dictionary<string, string> { ["DISPLAY"] = _display.Display };
        using var game = GameProcess.Start(["--frames", "1080", "--screenshot", shot, "--mute", "--data-dir", data.Path], env);
        var xdo = new XDo(_display.Display);
        string window = xdo.FocusGameWindow();
        Thread.Sleep(2500);

        xdo.Click(window, HosePrice);
        game.WaitForLine("Upgrade PipeLength is now level 1.", 10);
        Thread.Sleep(800);
        // Short of coins for the next level, the card offers a video instead; the stand-in plays it to the end.
        xdo.Click(window, HosePrice);
        game.WaitForLine("Upgrade PipeLength is now level 2.", 15);

        Assert.Equal(0, game.WaitForExit(30));
        var png = PngImage.Load(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.DoesNotContain("[error]", game.Output);
    }
}
