namespace Brigade.Window.Tests;

public class ProgramOptionsTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        var o = ProgramOptions.Parse(["--data-dir", "d", "--frames", "12", "--screenshot", "s.png", "--showcase", "--bench", "--mute"], out var error);

        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("d", o.DataDir);
        Assert.Equal(12, o.Frames);
        Assert.Equal("s.png", o.ScreenshotPath);
        Assert.True(o.Showcase && o.Bench && o.Mute);
        Assert.False(o.Headless);

        var replay = ProgramOptions.Parse(["--headless", "--replay", "run.replay"], out _);
        var record = ProgramOptions.Parse(["--autoplay", "--record", "run.replay"], out _);
        Assert.Equal(("run.replay", "run.replay"), (replay?.ReplayPath, record?.RecordPath));
    }

    [Theory]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--frames -3", "not '-3'")]
    [InlineData("--frames ten", "not 'ten'")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--screenshot a.png", "needs --frames")]
    [InlineData("--headless --frames 2 --screenshot a.png", "can't be used with --headless")]
    [InlineData("--fullscreen", "Unknown option '--fullscreen'")]
    [InlineData("--replay", "--replay needs a value")]
    [InlineData("--replay r.replay --autoplay", "can't go with --autoplay")]
    [InlineData("--replay r.replay --record s.replay", "can't go with --autoplay, --showcase or --record")]
    [InlineData("--record r.replay --showcase", "the showcase has nothing to record")]
    public void RefusesBadCommandLinesWithTheReason(string line, string reason)
    {
        var o = ProgramOptions.Parse(line.Split(' '), out var error);

        Assert.Null(o);
        Assert.Contains(reason, error);
    }
}
