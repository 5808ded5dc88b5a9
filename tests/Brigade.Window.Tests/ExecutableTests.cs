/*
 * Runs the built game as a child process and judges it from outside: by exit code, printed text
 * and the files it leaves. Cases that need only the outcome call GameProcess.Run; those that must
 * act while a copy is alive call Start and wait for a printed line before going on. The codes
 * expected are 2 for a start that is refused, 1 for a screenshot that fails and 0 for a completed
 * run. Window cases take their display from the shared fixture, and a case that needs a data
 * folder makes its own, because two copies can't share one.
 */
namespace Brigade.Window.Tests;

/// <summary>The executable as a whole: exit codes, the headless loop and a real window's screenshot.</summary>
[Collection(WindowCollection.Name)]
public class ExecutableTests
{
    private readonly DisplayFixture _display;

    public ExecutableTests(DisplayFixture display) => _display = display;

    /// <summary>Stands for the fixture's X server without GLX, started when the case runs.</summary>
    private const string WithoutOpenGl = "an X server without OpenGL";

    [Fact]
    public void ABadCommandLineExitsWithUsage()
    {
        var (code, output) = GameProcess.Run(["--frames", "zero"]);

        Assert.Equal(2, code);
        Assert.Contains("Usage: Brigade", output);
    }

    [Theory]
    [InlineData("", "", "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(":97.9", "", "could not open a window")]
    // raylib went on after its windowing layer failed on such a server, and crashed.
    [InlineData(WithoutOpenGl, "", "has no OpenGL support (GLX)")]
    public void WithoutADisplayTheGameSaysSoInOneLineAndExitsTwo(string display, string wayland, string expected)
    {
        using var data = new TempFolder();
        // Attribute arguments must be constants, but the fixture's display is known only at run
        // time, so the marker is exchanged here. The other rows keep the display they name.
        if (display == WithoutOpenGl) display = _display.DisplayWithoutOpenGl;
        // Both variables are given in every row, the empty ones too, so the row and not the
        // desktop running the tests decides what the game finds.
        var env = new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var (code, output) = GameProcess.Run(["--frames", "2", "--mute", "--data-dir", data.Path], env);

        Assert.Equal(2, code);
        // Blank lines are dropped and exactly one line must remain, so a stack trace or a second
        // message fails the case even when the expected text is there.
        Assert.Contains(expected, Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
    }

    [Fact]
    public void AnEmptyDataFolderIsRefusedWithExitTwo()
    {
        var (code, output) = GameProcess.Run(["--headless", "--frames", "2", "--data-dir", ""]);

        Assert.Equal(2, code);
        Assert.Equal("The data folder given is empty; name a folder, or leave the option out for the default one.", output.Trim());
    }

    [Fact]
    public void ASecondCopyOnTheSameDataFolderSaysSoAndExitsTwo()
    {
        using var data = new TempFolder();
        // The frame budget is far more than the test can use up, so the first copy still holds the
        // folder when the second starts.
        using var first = GameProcess.Start(["--headless", "--frames", "100000000", "--data-dir", data.Path]);
        // Without this wait the second copy could reach the folder first and the outcome would
        // depend on timing.
        first.WaitForLine("Data folder:");

        var (code, output) = GameProcess.Run(["--headless", "--frames", "2", "--data-dir", data.Path]);
        Assert.Equal(2, code);
        Assert.Equal($"Another copy of Brigade is already using the data folder '{data.Path}'; close it first, or give this one another folder with --data-dir.", output.Trim());
    }

    [Fact]
    public void HeadlessRunsItsFramesAndSavesIntoTheDataFolder()
    {
        using var data = new TempFolder();
        var (code, output) = GameProcess.Run(["--headless", "--frames", "120", "--data-dir", data.Path]);

        // The output is passed as the failure message, which a plain comparison of the code would
        // not show.
        Assert.True(code == 0, output);
        Assert.True(File.Exists(Path.Combine(data.Path, "brigade.log")), output);
        Assert.True(File.Exists(Path.Combine(data.Path, "prefs.db")), output);
    }

    [WindowFact]
    public void AFrameBudgetRunWritesTheScreenshotAndExitsZero()
    {
        using var data = new TempFolder();
        // Neither "deep" nor "folder" exists yet, so the picture can be loaded below only if the
        // run created both.
        string shot = Path.Combine(data.Path, "deep", "folder", "frame.png");
        var (code, output) = GameProcess.Run(["--frames", "5", "--screenshot", shot, "--data-dir", data.Path, "--mute"], WindowEnvironment());

        Assert.True(code == 0, output);
        var png = PngImage.Load(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // raylib's first lines are written while the engine, and so the log, may still be being made.
        string log = File.ReadAllText(Path.Combine(data.Path, "brigade.log"));
        Assert.Contains("raylib: Initializing raylib", log);
        Assert.Contains("raylib: GL: OpenGL device information", log);
    }

    [WindowFact]
    public void AScreenshotThatCannotBeWrittenIsAnErrorAndExitCodeOne()
    {
        using var data = new TempFolder();
        // A regular file stands where the screenshot path needs a folder, so the write fails
        // whatever rights the user running the tests has.
        string blocker = Path.Combine(data.Path, "file");
        File.WriteAllText(blocker, "not a folder");
        var (code, output) = GameProcess.Run(["--frames", "2", "--screenshot", Path.Combine(blocker, "x.png"), "--data-dir", data.Path, "--mute"], WindowEnvironment());

        Assert.Equal(1, code);
        Assert.Contains("[error] The screenshot couldn't be written", output);
    }

    [WindowFact]
    public void WithoutASoundDeviceTheGameWarnsOnceAndKeepsSoundTime()
    {
        using var data = new TempFolder();
        var env = WindowEnvironment();
        // No sound server to reach and no sound card: the device cannot open.
        env["PULSE_SERVER"] = "unix:" + Path.Combine(data.Path, "no-such-socket");
        // Unlike the other window runs this one leaves out --mute, since the game has to try the
        // sound device for the warning to appear.
        var (code, output) = GameProcess.Run(["--showcase", "--frames", "90", "--data-dir", data.Path], env);

        Assert.True(code == 0, output);
        // Fails on no match as well as on two; warnings that don't mention sound are not counted.
        Assert.Single(output.Split('\n'), l => l.StartsWith("[warn]", StringComparison.Ordinal) && l.Contains("sound", StringComparison.OrdinalIgnoreCase));
        // The silent backend still ends the chime when its length has passed.
        Assert.Contains("showcase: sound finished after=0.", output);
    }

    [WindowFact("kill")]
    public void ATerminateSignalClosesLikeTheCloseButton()
    {
        using var data = new TempFolder();
        using var game = GameProcess.Start(["--showcase", "--mute", "--data-dir", data.Path], WindowEnvironment());
        game.WaitForLine("showcase: ready");
        // This waits only for the kill command, which returns once the signal is sent; the game's
        // own exit is awaited separately below.
        using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", game.Id.ToString()])) kill.WaitForExit();

        Assert.Equal(0, game.WaitForExit(20));
        Assert.Contains("The game was asked to close.", game.Output);
        Assert.Contains("The window is closed and the game saved.", game.Output);
    }

    /// <summary>
    /// Builds a new dictionary on each call, so a test can add variables without changing
    /// another's.
    /// </summary>
    private Dictionary<string, string> WindowEnvironment() => new() { ["DISPLAY"] = _display.Display };
}
