/*
 * Checks the developer overlay: its frame-time label, the buttons that step the level, and the
 * slow-motion switch. The tests read the overlay's draw commands, find a button by its text and
 * click the middle of its rectangle, so they need a stepped frame before they look or click. The
 * constructor fixes the screen at 1280 × 720, on which the expected rectangles depend, and records
 * the level number at each load of the Gameplay scene.
 */
namespace Brigade.Game.Tests;

public class GameDebugTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<int> _gameplayLoads = new();

    public GameDebugTests()
    {
        Screen.SetSize(1280, 720);
        UiSystem.Current.SetScreenSize(1280, 720);
        _host.Engine.Scenes.Register(nameof(SceneID.Gameplay), _ => _gameplayLoads.Add(Profile.Instance!.LevelNumber));
    }

    public void Dispose() => _host.Dispose();

    private DebugOverlay Overlay => DebugOverlay.For(_host.Engine);

    private static GameDebug Tools(bool debug)
    {
        var tools = new GameObject("Debug").AddComponent<GameDebug>();
        tools.debug = debug;
        return tools;
    }

    /// <summary>
    /// Copies the texts out of the current frame's commands, in drawing order; call it again after
    /// a step to see a change.
    /// </summary>
    private string[] Drawn() => Overlay.Commands.ToArray().Select(c => Overlay.TextOf(c).ToString()).ToArray();

    [Fact]
    public void Hidden_it_draws_nothing_and_F3_shows_and_hides_it()
    {
        var tools = Tools(debug: false);
        _host.Step();
        Assert.Empty(Overlay.Commands.ToArray());

        _host.Input.TapKey(KeyCode.F3);
        Assert.True(tools.debug);
        // The label, Next and Prev. The slow-motion button is absent because Tools attaches no
        // toggler.
        Assert.Equal(3, Drawn().Length);
        _host.Input.TapKey(KeyCode.F3);
        Assert.False(tools.debug);
        Assert.Empty(Overlay.Commands.ToArray());
    }

    [Fact]
    public void At_a_steady_20_ms_the_label_settles_to_50_fps_across_the_top()
    {
        Tools(debug: true);
        // Many frames are needed because the label settles towards the frame time: 0.02 s is 20
        // ms, and 1 / 0.02 gives 50 fps.
        _host.Step(200, 0.02f);
        var commands = Overlay.Commands.ToArray();
        Assert.Equal(["20.0 ms (50 fps)", "Next", "Prev"], Drawn());
        Assert.Equal(new UiRect(0, 0, 1280, 14), commands[0].Rect);
        Assert.Equal(14, commands[0].FontSize);
        // Next sits in the bottom right corner: 1280 - 150 = 1130 and 720 - 70 = 650. Prev has the
        // same height at the left edge.
        Assert.Equal(new UiRect(1130, 650, 150, 70), commands[1].Rect);
        Assert.Equal(new UiRect(0, 650, 150, 70), commands[2].Rect);
        Assert.Equal(50, commands[1].FontSize);
    }

    [Theory]
    [InlineData(5, "Next", 6)]
    [InlineData(5, "Prev", 4)]
    [InlineData(2, "Prev", 1)]
    [InlineData(1, "Prev", 1)]
    [InlineData(0, "Prev", 1)]
    public void The_buttons_step_the_level_never_below_the_first_and_reload_the_level(int level, string button, int expected)
    {
        Profile.Instance!.LevelNumber = level;
        Tools(debug: true);
        _host.Step();
        var rect = Overlay.Commands.ToArray().Single(c => Overlay.TextOf(c).ToString() == button).Rect;
        _host.Input.Click(rect.Center);
        _host.Step(2);

        Assert.Equal(expected, Profile.Instance.LevelNumber);
        // A reload happens only when the number changes. Prev on level 1 stays at 1 and loads
        // nothing, while Prev on level 0 is raised to 1 and loads once.
        Assert.Equal(level == expected ? [] : new[] { expected }, _gameplayLoads);
        // The number must also have reached the saved profile, not just the one in memory.
        Assert.Contains($"\"level\":{expected}", Prefs.GetString(Profile.SAVE_NAME));
    }

    [Fact]
    public void A_frame_of_the_overlay_allocates_nothing_once_warm()
    {
        Tools(debug: true);
        // Warms the overlay up, so that buffers and code made on first use are not counted.
        _host.Step(30);
        long least = long.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _host.Step(20);
            // The smallest of three runs counts, so a stray allocation in one run does not fail
            // the test, while one made in every run still does.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
    }

    [Theory]
    [InlineData(true, 0.25f)]
    [InlineData(false, 1f)]
    public void Slow_motion_runs_the_game_clock_at_a_quarter(bool slowmo, float scale)
    {
        // Starts at a scale that neither case expects, so a toggler that did nothing would fail
        // both.
        Time.TimeScale = 0.5f;
        new GameObject("Slowmo").AddComponent<SlowmoToggler>().Slowmo(slowmo);
        Assert.Equal(scale, Time.TimeScale);
    }

    private static GameDebug ToolsWithSlowmo(bool debug, bool developerKeys = true)
    {
        var tools = Tools(debug);
        tools.slowmo = tools.GameObject.AddComponent<SlowmoToggler>();
        tools.developerKeys = developerKeys;
        return tools;
    }

    [Theory]
    [InlineData("developer build", true, 1f, new[] { 0.25f, 1f })]
    [InlineData("player's build", false, 1f, new[] { 1f, 1f })]
    [InlineData("paused", true, 0f, new[] { 0f, 0f })]
    public void F4_switches_slow_motion_in_developer_builds_only_and_never_starts_a_paused_clock(string what, bool developerKeys, float start, float[] afterEachPress)
    {
        // Only labels the case in the test results; the discard marks the parameter as used.
        _ = what;
        ToolsWithSlowmo(debug: false, developerKeys);
        // With a start of 0 both presses must leave 0, since switching slow motion off would
        // otherwise set the clock to 1 and end the pause.
        Time.TimeScale = start;
        _host.Step();
        foreach (float expected in afterEachPress)
        {
            _host.Input.TapKey(KeyCode.F4);
            Assert.Equal(expected, Time.TimeScale);
        }
    }

    [Fact]
    public void The_overlay_button_switches_slow_motion_and_names_what_it_switches_to()
    {
        // Developer keys are off here, which shows that the button works without them.
        ToolsWithSlowmo(debug: true, developerKeys: false);
        _host.Step();
        Assert.Contains(GameDebug.SLOWMO_ON_LABEL, Drawn());
        var rect = Overlay.Commands.ToArray().Single(c => Overlay.TextOf(c).ToString() == GameDebug.SLOWMO_ON_LABEL).Rect;
        // Right-aligned and directly above Next: 1280 - 220 = 1060 and 650 - 70 = 580.
        Assert.Equal(new UiRect(1060, 580, 220, 70), rect);

        _host.Input.Click(rect.Center);
        _host.Step();
        Assert.Equal(SlowmoToggler.SLOW_TIME_SCALE, Time.TimeScale);
        Assert.Contains(GameDebug.SLOWMO_OFF_LABEL, Drawn());

        _host.Input.Click(rect.Center);
        _host.Step();
        Assert.Equal(1f, Time.TimeScale);
    }
}
