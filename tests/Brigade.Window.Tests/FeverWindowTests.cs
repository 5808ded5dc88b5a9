namespace Brigade.Window.Tests;

/// <summary>Fever and the auto-aim assist in the game's window, played by the bot.</summary>
[Collection(WindowCollection.Name)]
public class FeverWindowTests
{
    // The fever gauge stands beside the tank gauge, 120 px from the left edge, 240 px tall about the
    // middle; its glow reaches 12 px beyond it.
    private static readonly (int X, int Y) GlowAbove = (120, 233);
    private static readonly (int X, int Y) BarMiddle = (120, 330);

    private readonly DisplayFixture _display;

    public FeverWindowTests(DisplayFixture display) => _display = display;

    private Dictionary<string, string> Env() => new() { ["DISPLAY"] = _display.Display };

    [WindowFact]
    public void Fever_won_on_a_four_fire_level_glows_beside_the_tank_while_it_runs()
    {
        using var data = new TempFolder();
        // Nine levels without a window bring the campaign to level 10; fever comes from the fires of 10 and 11.
        var (prepared, preparing) = GameProcess.Run(["--headless", "--autoplay", "--levels", "9", "--data-dir", data.Path], timeoutSeconds: 120);
        Assert.True(prepared == 0, preparing);

        using var game = GameProcess.Start(["--autoplay", "--levels", "3", "--frames", "20000", "--mute", "--data-dir", data.Path], Env());
        var xdo = new XDo(_display.Display);
        xdo.FocusGameWindow();
        game.WaitForLine("Fever on level 11 (4 fires)", timeoutSeconds: 120);
        // The level's last fire follows close behind; the fever waits for the next level, which has four fires too.
        game.WaitForLine("Fever goes on on level 12 (4 fires)", timeoutSeconds: 60);

        const int shots = 10;
        for (int i = 0; i < shots; i++)
        {
            xdo.HoldKey("F10", TimeSpan.FromMilliseconds(50));
            Thread.Sleep(60);
        }

        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (game.Lines("Screenshot written").Count < shots && watch.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(50);
        var files = Directory.GetFiles(Path.Combine(data.Path, "Screenshots"), "window_*.png").Order().ToArray();
        Assert.True(files.Length >= shots - 2, $"{files.Length} pictures:\n{game.Output}");

        var glow = new List<int>();
        foreach (var file in files)
        {
            var png = PngImage.Load(file);
            // The gauge's bar is full of orange charge, running down from the top.
            var bar = png.Mean(BarMiddle.X, BarMiddle.Y, 2);
            Assert.True(bar.R > 230 && bar.G is > 110 and < 170 && bar.B < 80, $"{Path.GetFileName(file)}: bar {bar}");
            var halo = png.Mean(GlowAbove.X, GlowAbove.Y, 1);
            glow.Add((int)(halo.R - halo.B));
        }

        // Warm yellow over the green ground at the peak of a pulse, the ground itself between pulses.
        Assert.True(glow.Max() > 90, $"the glow never lit: {string.Join(", ", glow)}");
        Assert.True(glow.Min() < glow.Max() - 40, $"the glow does not pulse: {string.Join(", ", glow)}");
        Assert.DoesNotContain("[error]", game.Output);
    }

    [WindowFact]
    public void With_the_assist_the_bot_wins_the_first_level_and_the_result_panel_shows()
    {
        using var data = new TempFolder();
        string shot = Path.Combine(data.Path, "result.png");
        var (code, output) = GameProcess.Run(
            ["--autoplay", "--assist", "--levels", "1", "--frames", "480", "--screenshot", shot, "--mute", "--data-dir", data.Path], Env());

        Assert.True(code == 0, output);
        Assert.Contains("Auto-aim assist: the firefighter faces and aims at the nearest fire by itself.", output);
        ResultPanelPixels.AssertWonPanel(PngImage.Load(shot));
        Assert.DoesNotContain("[error]", output);
    }
}
