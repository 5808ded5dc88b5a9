using System.Numerics;
using Brigade.Engine.Raylib;

namespace Brigade.Window.Tests;

/// <summary>The showcase in a real window: what it draws, and what real keys, mouse and sound do to it.</summary>
[Collection(WindowCollection.Name)]
public class ShowcaseWindowTests
{
    private static readonly object Gate = new();
    private static PngImage? s_shot;
    private static string s_shotOutput = "";
    private readonly DisplayFixture _display;
    private readonly SoundServerFixture _sound;

    public ShowcaseWindowTests(DisplayFixture display, SoundServerFixture sound)
    {
        _display = display;
        _sound = sound;
    }

    public static TheoryData<string> Places => new() { "grass near the camera", "fog far away", "lit top over shaded side", "lit front over shaded side", "title panel over the sky", "spray button over the grass", "minimap read back the right way up", "minimap shown in the UI", "developer overlay over everything" };

    [WindowTheory]
    [MemberData(nameof(Places))]
    public void TheShowcaseDrawsWhereItShould(string place)
    {
        var shot = Shot();
        var sky = ShowcaseLayout.Sky;
        var skyRgb = (sky.R * 255.0, sky.G * 255.0, sky.B * 255.0);
        switch (place)
        {
            case "fog far away":
            {
                // Far past the fog's end the ground is nothing but fog colour.
                var p = ShowcaseLayout.ToPixel(new Vector3(-40f, 0f, 160f));
                AssertNear(skyRgb, shot.Mean((int)p.X, (int)p.Y), 10, place);
                break;
            }

            case "grass near the camera":
            {
                // The ground is one-sided: culling the wrong winding would show the sky through it.
                var p = ShowcaseLayout.ToPixel(new Vector3(3f, 0f, 0f));
                var grass = shot.Mean((int)p.X, (int)p.Y);
                Assert.True(grass.G > grass.R + 40 && grass.G > grass.B + 40, $"{place}: {grass} at {p}");
                break;
            }

            case "lit top over shaded side":
            case "lit front over shaded side":
            {
                var c = ShowcaseLayout.LitBoxCentre;
                float h = ShowcaseLayout.LitBoxSize / 2f;
                // The sun comes from the high left behind the camera: top and front face it, the +X side faces away.
                var lit = place.StartsWith("lit top") ? c + new Vector3(0f, h, -h * 0.3f) : c + new Vector3(0f, 0f, -h);
                var shaded = c + new Vector3(h, 0f, -h * 0.4f);
                var litPx = ShowcaseLayout.ToPixel(lit);
                var shadedPx = ShowcaseLayout.ToPixel(shaded);
                double bright = PngImage.Brightness(shot.Mean((int)litPx.X, (int)litPx.Y));
                double dark = PngImage.Brightness(shot.Mean((int)shadedPx.X + 2, (int)shadedPx.Y));
                Assert.True(bright > dark + 25, $"{place}: lit {bright:0} at {litPx}, shaded {dark:0} at {shadedPx}");
                break;
            }

            case "minimap read back the right way up":
            {
                // The marker lies north of the map's centre; rows come back bottom first, so north is up.
                var line = s_shotOutput.Split('\n').Single(l => l.Contains("showcase: minimap"));
                var north = Rgb(line.Split("north=")[1].Split(' ')[0]);
                var south = Rgb(line.Split("south=")[1].Split(' ')[0]);
                Assert.True(north.R > north.B + 80 && north.R > 180, $"{place}: north {north} should be the yellow marker ({line})");
                Assert.True(south.G > south.R + 40, $"{place}: south {south} should be grass ({line})");
                break;
            }

            case "minimap shown in the UI":
            {
                // The picture (148 px) is centred 100 px left of the right edge and 60 px above the middle.
                var m = ShowcaseLayout.MinimapMarker - ShowcaseLayout.MinimapCentre;
                float scale = 74f / ShowcaseLayout.MinimapHalfSize;
                var yellow = shot.Mean((int)(1180 + m.X * scale), (int)(300 - m.Z * scale), 1);
                Assert.True(yellow.R > yellow.B + 80, $"{place}: {yellow}");
                break;
            }

            case "developer overlay over everything":
            {
                // Its dark box sits over the sky in the top-left corner.
                var box = shot.Mean(30, 24);
                Assert.True(PngImage.Brightness(box) < 90, $"{place}: {box}");
                break;
            }

            case "title panel over the sky":
                // 92 % white over the sky: nearly white, where the bare sky is blue.
                var panel = shot.Mean(446, 30);
                Assert.True(panel.R > 230 && panel.G > 235 && panel.B > 240, $"{place}: {panel}");
                break;
            default:
            {
                var b = ShowcaseLayout.ButtonCentre;
                AssertNear((255, 138, 31), shot.Mean((int)b.X + 60, (int)b.Y + 25), 20, place);
                break;
            }
        }
    }

    [WindowFact("xdotool")]
    public void AKeyHeldForSeveralFramesWalksTheCharacter()
    {
        using var data = new TempFolder();
        using var game = GameProcess.Start(["--showcase", "--frames", "900", "--mute", "--data-dir", data.Path], Env());
        game.WaitForLine("showcase: ready");
        var x = new XDo(_display.Display);
        x.FocusGameWindow();
        Thread.Sleep(300);
        x.HoldKey("d", TimeSpan.FromMilliseconds(500));
        var moved = WaitForState(game, s => s.Character.X > 0.5f);
        Assert.True(MathF.Abs(moved.Character.Y) < 0.05f, $"walking right kept z: {moved}");

        // The developer overlay's button puts the character back.
        x.Drag(x.FocusGameWindow(), (110, 79), (110, 79), TimeSpan.FromMilliseconds(100));
        var back = WaitForState(game, s => s.Frame > moved.Frame && s.Character.X == 0f);
        Assert.Equal(0f, back.Character.Y);
        game.Dispose();
    }

    [WindowFact("xdotool")]
    public void DraggingTheJoystickMovesItsKnobAndTheCharacter()
    {
        using var data = new TempFolder();
        using var game = GameProcess.Start(["--showcase", "--frames", "900", "--mute", "--data-dir", data.Path], Env());
        game.WaitForLine("showcase: ready");
        var x = new XDo(_display.Display);
        string window = x.FocusGameWindow();
        Thread.Sleep(300);
        var c = ShowcaseLayout.JoystickCentre;
        // Up and to the right on the screen: the stick reads right and forward.
        x.Drag(window, ((int)c.X, (int)c.Y), ((int)c.X + 70, (int)c.Y - 70), TimeSpan.FromMilliseconds(600));
        var pushed = WaitForState(game, s => s.Stick.X > 0.3f && s.Stick.Y > 0.3f);
        Assert.True(pushed.Stick.Length() <= 1.001f, $"the stick stays in its circle: {pushed}");
        var walked = WaitForState(game, s => s.Character.X > 0.2f && s.Character.Y > 0.2f);
        Assert.True(walked.Frame >= pushed.Frame, $"walked before the stick moved: {walked}");
        game.Dispose();
    }

    [WindowFact("pulseaudio", "pacat")]
    public void TheChimeIsReportedPlayingThenFinishedOnTime()
    {
        var env = Env();
        foreach (var (k, v) in _sound.Environment) env[k] = v;
        using var data = new TempFolder();
        var (code, output) = GameProcess.Run(["--showcase", "--frames", "150", "--data-dir", data.Path], env);

        Assert.True(code == 0, output);
        Assert.DoesNotContain("No sound device", output);
        Assert.Contains("showcase: sound playing", output);
        var finished = output.Split('\n').Single(l => l.Contains("showcase: sound finished"));
        double after = double.Parse(finished.Split("after=")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        // The device clock, not the frame loop: a 0.6 s chime ends within a few frames and the device's buffer of 0.6 s.
        Assert.InRange(after, 0.55, 0.85);
    }

    [WindowFact("xdotool")]
    public void LosingFocusPausesTheGameOnASlowLoopAndRegainingItResumes()
    {
        using var data = new TempFolder();
        using var game = GameProcess.Start(["--showcase", "--frames", "900", "--mute", "--data-dir", data.Path], Env());
        game.WaitForLine("showcase: ready");
        var x = new XDo(_display.Display);
        string window = x.FocusGameWindow();
        Thread.Sleep(300);
        // Focus to the root window: no window manager is needed for the game to lose it.
        string root = x.Run("search", "--maxdepth", "0", "--name", "").Output.Split('\n')[0].Trim();
        x.Run("windowfocus", root);
        string paused = game.WaitForLine("showcase: paused");
        Thread.Sleep(2000);
        x.Run("windowfocus", "--sync", window);
        string resumed = game.WaitForLine("showcase: resumed");

        int Frame(string line) => int.Parse(line.Split("frame=")[1].Trim());
        int frames = Frame(resumed) - Frame(paused);
        // Two seconds in the background at 10 frames a second, where the foreground would run 120.
        Assert.InRange(frames, 5, 40);
        Assert.Contains("The window went to the background: the game pauses.", game.Output);
    }

    [WindowFact("xdotool")]
    public void AResizedWindowDrawsAtItsNewSizeWithTheUiScaledToIt()
    {
        using var data = new TempFolder();
        string path = Path.Combine(data.Path, "resized.png");
        using var game = GameProcess.Start(["--showcase", "--frames", "240", "--screenshot", path, "--mute", "--data-dir", data.Path], Env());
        game.WaitForLine("showcase: ready");
        var x = new XDo(_display.Display);
        string window = x.FocusGameWindow();
        x.Run("windowsize", window, "960", "600");

        Assert.True(game.WaitForExit(60) == 0, game.Output);
        var shot = PngImage.Load(path);
        Keep(path);
        Assert.Equal((960, 600), (shot.Width, shot.Height));
        // The canvas scales between the width and height ratios (match 0.5); the button keeps its corner.
        float scale = MathF.Sqrt(960f / 1280f * (600f / 720f));
        var button = shot.Mean((int)(960 - (1280 - ShowcaseLayout.ButtonCentre.X - 60) * scale), (int)(600 - (720 - ShowcaseLayout.ButtonCentre.Y - 25) * scale));
        AssertNear((255, 138, 31), button, 20, "spray button after the resize");
    }

    [WindowFact("pulseaudio", "pacat", "xdotool")]
    public void HoldingSpaceSoundsTheHissLoopUntilLetGo()
    {
        var env = Env();
        foreach (var (k, v) in _sound.Environment) env[k] = v;
        using var data = new TempFolder();
        using var game = GameProcess.Start(["--showcase", "--frames", "900", "--data-dir", data.Path], env);
        game.WaitForLine("showcase: ready");
        var x = new XDo(_display.Display);
        x.FocusGameWindow();
        Thread.Sleep(300);
        x.Run("keydown", "space");
        // Longer than the clip: the loop must still sound after its first pass through the samples.
        Thread.Sleep(1500);
        var sounding = WaitForState(game, s => s.Hiss);
        var stillSounding = StateLine.All(game).Last();
        x.Run("keyup", "space");
        var quiet = WaitForState(game, s => !s.Hiss && s.Frame > sounding.Frame);

        Assert.True(stillSounding.Hiss, $"the loop stopped while the key was held: {stillSounding}");
        Assert.True(quiet.Frame > sounding.Frame);
        Assert.DoesNotContain("No sound device", game.Output);
    }

    [WindowFact]
    public void AWarmFrameAllocatesNothingOnTheManagedHeap()
    {
        using var data = new TempFolder();
        var (code, output) = GameProcess.Run(["--showcase", "--bench", "--frames", "400", "--mute", "--data-dir", data.Path], Env());

        Assert.True(code == 0, output);
        var bench = output.Split('\n').Single(l => l.StartsWith("bench:", StringComparison.Ordinal));
        double perFrame = double.Parse(bench.Split("alloc_bytes_per_frame=")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        // Any object made every frame costs at least 24 bytes a frame; a stray allocation by the runtime does not.
        Assert.True(perFrame < 8, bench);
        int draws = int.Parse(bench.Split("draw_calls=")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(draws, 1, 120);
    }

    private static StateLine WaitForState(GameProcess game, Func<StateLine, bool> wanted, int timeoutSeconds = 10)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(timeoutSeconds))
        {
            foreach (var s in StateLine.All(game))
                if (wanted(s)) return s;
            Thread.Sleep(50);
        }

        throw new Xunit.Sdk.XunitException($"no state line matched within {timeoutSeconds} s:\n{game.Output}");
    }

    private PngImage Shot()
    {
        lock (Gate)
        {
            if (s_shot is not null) return s_shot;
            using var data = new TempFolder();
            string path = Path.Combine(data.Path, "showcase.png");
            var (code, output) = GameProcess.Run(["--showcase", "--frames", "60", "--screenshot", path, "--mute", "--data-dir", data.Path], Env());
            Assert.True(code == 0, output);
            s_shot = PngImage.Load(path);
            s_shotOutput = output;
            Keep(path);
            return s_shot;
        }
    }

    /// <summary>Leaves a copy of the picture for a person to look at, when BRIGADE_SHOTS names a folder.</summary>
    private static void Keep(string path)
    {
        var folder = Environment.GetEnvironmentVariable("BRIGADE_SHOTS");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        File.Copy(path, Path.Combine(folder, Path.GetFileName(path)), overwrite: true);
    }

    private static (int R, int G, int B) Rgb(string csv)
    {
        var p = csv.Split(',');
        return (int.Parse(p[0]), int.Parse(p[1]), int.Parse(p[2]));
    }

    private static void AssertNear((double R, double G, double B) expected, (double R, double G, double B) actual, double tolerance, string what)
    {
        double d = Math.Max(Math.Abs(expected.R - actual.R), Math.Max(Math.Abs(expected.G - actual.G), Math.Abs(expected.B - actual.B)));
        Assert.True(d <= tolerance, $"{what}: expected about {expected}, got {actual}");
    }

    private Dictionary<string, string> Env() => new() { ["DISPLAY"] = _display.Display };
}
