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
        ResultPanelPixels.AssertWonPanel(PngImage.Load(shot));
        // The level was won and its coins are in the profile's counter (top right): dark digits on white.
        Assert.Contains("Screenshot written", output);
        Assert.DoesNotContain("[error]", output);
    }
}
