namespace Brigade.Window.Tests;

/// <summary>A keyboard or gamepad player gets through the level's screens without the mouse.</summary>
[Collection(WindowCollection.Name)]
public class ScreenKeysWindowTests
{
    private readonly DisplayFixture _display;

    public ScreenKeysWindowTests(DisplayFixture display) => _display = display;

    private Dictionary<string, string> Env() => new() { ["DISPLAY"] = _display.Display };

    /// <summary>
    /// The bot wins level 1 and stops on its result panel; NEXT is then pressed by a key tap (xdotool's
    /// tap holds the key about 12 ms, shorter than a frame) or by the gamepad's A, which this machine has
    /// no device for: the pad is played from standard input through the window host's input source.
    /// </summary>
    [WindowTheory("xdotool")]
    [InlineData("key")]
    [InlineData("pad")]
    public void Next_on_the_result_panel_is_pressed_with_enter_or_the_gamepad(string how)
    {
        using var data = new TempFolder();
        string[] args = ["--autoplay", "--levels", "1", "--mute", "--data-dir", data.Path, .. how == "pad" ? new[] { "--pad-from-stdin" } : []];
        using var game = GameProcess.Start(args, Env(), writeInput: how == "pad");
        var xdo = new XDo(_display.Display);
        xdo.FocusGameWindow();
        game.WaitForLine("The result panel shows a win.", 60);
        Thread.Sleep(800);

        if (how == "pad") game.SendLine("tap South");
        else xdo.Run("key", "Return");

        game.WaitForLine("Level 2 is in its warm-up.", 15);
        Assert.DoesNotContain("[error]", game.Output);
    }

    [WindowFact("xdotool")]
    public void Arrows_move_the_drawn_focus_among_the_warm_up_cards_and_leave_the_level_waiting()
    {
        using var data = new TempFolder();
        string shot = Path.Combine(data.Path, "focus.png");
        // The picture is the whole window (the F12 screenshot shows the world only), taken at the last frame.
        using var game = GameProcess.Start(["--frames", "600", "--screenshot", shot, "--mute", "--data-dir", data.Path], Env());
        var xdo = new XDo(_display.Display);
        xdo.FocusGameWindow();
        game.WaitForLine("Level 1 is in its warm-up.", 30);
        Thread.Sleep(1000);

        // From the start prompt: down to the cards' row (the second card, the nearer of the middle two), then right.
        xdo.Run("key", "Down");
        Thread.Sleep(300);
        xdo.Run("key", "Right");
        Assert.Equal(0, game.WaitForExit(60));
        var png = PngImage.Load(shot);

        // The ring's top edge runs just above the cards (they stand from y 492 at 1280×720).
        Assert.True(OrangeRun(png, 660, 850, 478, 490) > 120, "no focus ring above the third card");
        Assert.True(OrangeRun(png, 424, 620, 478, 490) < 20, "the ring still stands above the second card");
        Assert.Empty(game.Lines("Play has started."));
    }

    /// <summary>The longest count, over the rows given, of pixels in a column range that are the accent orange.</summary>
    private static int OrangeRun(PngImage png, int x0, int x1, int y0, int y1)
    {
        int best = 0;
        for (int y = y0; y <= y1; y++)
        {
            int n = 0;
            for (int x = x0; x <= x1; x++)
            {
                var (r, g, b) = png[x, y];
                if (r > 220 && g is > 100 and < 170 && b < 80) n++;
            }

            best = Math.Max(best, n);
        }

        return best;
    }
}
