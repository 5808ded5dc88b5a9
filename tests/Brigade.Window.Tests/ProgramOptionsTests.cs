namespace Brigade.Window.Tests;

public class ProgramOptionsTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        var o = ProgramOptions.Parse(["--data-dir", "d", "--frames", "12", "--screenshot", "s.png", "--showcase", "--bench", "--mute", "--record-opened", "o.txt", "--assist"], out var error);

        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("d", o.DataDir);
        Assert.Equal(12, o.Frames);
        Assert.Equal("s.png", o.ScreenshotPath);
        Assert.Equal("o.txt", o.RecordOpenedTo);
        Assert.True(o.Showcase && o.Bench && o.Mute && o.Assist);
        Assert.False(o.Headless);
    }

    [Theory]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--frames -3", "not '-3'")]
    [InlineData("--frames ten", "not 'ten'")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--record-opened", "--record-opened needs a value")]
    [InlineData("--screenshot a.png", "needs --frames")]
    [InlineData("--headless --frames 2 --screenshot a.png", "can't be used with --headless")]
    [InlineData("--fullscreen", "Unknown option '--fullscreen'")]
    public void RefusesBadCommandLinesWithTheReason(string line, string reason)
    {
        var o = ProgramOptions.Parse(line.Split(' '), out var error);

        Assert.Null(o);
        Assert.Contains(reason, error);
    }
}
