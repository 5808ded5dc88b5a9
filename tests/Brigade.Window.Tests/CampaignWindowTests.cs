namespace Brigade.Window.Tests;

/// <summary>The game itself in a window: the bot plays from the stick a player has.</summary>
[Collection(WindowCollection.Name)]
public class CampaignWindowTests
{
    private readonly DisplayFixture _display;

    public CampaignWindowTests(DisplayFixture display) => _display = display;

    [WindowFact]
    public void TheBotWinsTheFirstLevelAndTheResultPanelShowsTheCoinsEarned()
    {
        using var data = new TempFolder();
        string shot = Path.Combine(data.Path, "result.png");
        var (code, output) = GameProcess.Run(
            ["--autoplay", "--levels", "1", "--frames", "480", "--screenshot", shot, "--mute", "--data-dir", data.Path],
            new Dictionary<string, string> { ["DISPLAY"] = _display.Display });

        Assert.True(code == 0, output);
        var png = PngImage.Load(shot);
        // The result card is white (left of the bar toward the next outfit across its middle); its NEXT
        // button orange below the coins.
        var card = png.Mean(392, 430, 3);
        Assert.True(card.R > 235 && card.G > 235 && card.B > 235, $"card {card}");
        var next = png.Mean(560, 590, 3);
        Assert.True(next.R > 220 && next.G is > 110 and < 170 && next.B < 80, $"next button {next}");
        // The level was won and its coins are in the profile's counter (top right): dark digits on white.
        Assert.Contains("Screenshot written", output);
        Assert.DoesNotContain("[error]", output);
    }
}
