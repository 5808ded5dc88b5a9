/*
 * Checks how a command line turns into options and how a level name turns into a path. Parse
 * answers in one of two ways: options with a null error, or null options with the reason in its
 * out parameter, and the tests here pin both sides. LevelPaths.Resolve is tried against the level
 * files beside the test binaries.
 */
namespace Brigade.Window.Tests;

public class ProgramOptionsTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        // --screenshot is accepted here because --frames comes with it and --headless does not;
        // the refusal rows below cover both cases.
        var o = ProgramOptions.Parse(["--data-dir", "d", "--frames", "12", "--screenshot", "s.png", "--showcase", "--bench", "--mute", "--record-opened", "o.txt", "--assist"], out var error);

        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("d", o.DataDir);
        Assert.Equal(12, o.Frames);
        Assert.Equal("s.png", o.ScreenshotPath);
        Assert.Equal("o.txt", o.RecordOpenedTo);
        Assert.True(o.Showcase && o.Bench && o.Mute && o.Assist);
        Assert.False(o.Headless);

        var replay = ProgramOptions.Parse(["--headless", "--replay", "run.replay"], out _);
        var record = ProgramOptions.Parse(["--autoplay", "--record", "run.replay"], out _);
        // A refused line would leave null here, so the comparison also proves that both lines were
        // accepted.
        Assert.Equal(("run.replay", "run.replay"), (replay?.ReplayPath, record?.RecordPath));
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
    [InlineData("--layout", "--layout goes with --gallery")]
    [InlineData("--edit", "--edit needs a value")]
    [InlineData("--edit level03 --autoplay", "can't be used with --autoplay")]
    [InlineData("--replay", "--replay needs a value")]
    [InlineData("--replay r.replay --autoplay", "can't go with --autoplay")]
    [InlineData("--replay r.replay --record s.replay", "can't go with --autoplay, --showcase or --record")]
    [InlineData("--record r.replay --showcase", "the showcase has nothing to record")]
    public void RefusesBadCommandLinesWithTheReason(string line, string reason)
    {
        // Each row is cut at single spaces, so no argument in a row can itself contain one.
        var o = ProgramOptions.Parse(line.Split(' '), out var error);

        Assert.Null(o);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_level_to_edit_is_a_file_as_given_or_a_name_in_the_level_folder()
    {
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        string shipped = Path.Combine(assets, "levels", "level03.json");

        Assert.Equal(shipped, LevelPaths.Resolve("level03", assets));
        Assert.Equal(shipped, LevelPaths.Resolve("level03.json", assets));
        // A path that exists as given needs no assets folder, hence the null.
        Assert.Equal(Path.GetFullPath(shipped), LevelPaths.Resolve(shipped, null));
        Assert.Null(LevelPaths.Resolve("level99", assets));
        // Only a bare name is looked up in the level folder: this one has a folder part and gives
        // null, though level03.json is there.
        Assert.Null(LevelPaths.Resolve(Path.Combine("levels", "level03"), assets));
        // Parse keeps the name as typed and does not turn it into a path.
        Assert.Equal("level03", ProgramOptions.Parse(["--edit", "level03"], out _)!.EditLevel);
    }
}
