/*
 * Drives the immediate-mode debug overlay through a headless host. In each frame the engine calls
 * OnGUI on the enabled clients, their labels and buttons become a list of commands, and the tests
 * read that list as a renderer would. Button clicks come from simulated pointer input and are
 * returned to the client inside its own OnGUI call. A pointer change therefore shows up in the
 * commands and click counts after a frame has been stepped.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public class DebugOverlayTests : IDisposable
{
    private static readonly UiRect ButtonRect = new(10, 40, 120, 30);

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// This property hides the static Overlay class inside the test class and its nested types,
    /// which is why drawing calls spell out the full namespace.
    /// </summary>
    private DebugOverlay Overlay => DebugOverlay.For(_host.Engine);

    public sealed class Tools : OverlayBehaviour
    {
        public int Clicks;
        public int Calls;
        public bool Throw;
        /// <summary>
        /// A reused buffer passed as a span lets the label be drawn without making a string per
        /// frame, which the allocation test depends on.
        /// </summary>
        private readonly char[] _fps = "fps 60".ToCharArray();

        protected override void OnGUI()
        {
            // Counted before the throw, so a failing call is still a call. The label comes first
            // and the button second, and the tests index the commands in that order.
            Calls++;
            if (Throw) throw new InvalidOperationException("tool broke");
            Brigade.Engine.Overlay.Label(new UiRect(10, 10, 200, 20), _fps.AsSpan());
            if (Brigade.Engine.Overlay.Button(ButtonRect, "Win level")) Clicks++;
        }
    }

    private Tools AddTools(string name = "Tools") => new GameObject(name).AddComponent<Tools>();

    [Fact]
    public void A_client_places_labels_and_buttons_for_the_host_to_draw()
    {
        AddTools();
        _host.Step();
        var commands = Overlay.Commands.ToArray();
        Assert.Equal([OverlayCommandKind.Label, OverlayCommandKind.Button], commands.Select(c => c.Kind));
        Assert.Equal("fps 60", Overlay.TextOf(commands[0]).ToString());
        Assert.Equal("Win level", Overlay.TextOf(commands[1]).ToString());
        Assert.Equal(ButtonRect, commands[1].Rect);
        _host.Step();
        // Still two after another frame: the list is rebuilt each time and does not grow.
        Assert.Equal(2, Overlay.Commands.Length);
    }

    /// <summary>
    /// The button covers x 10 to 130 and y 40 to 70, so (50, 50) is on it and (300, 300) is off. A
    /// click needs both the press and the release on the button.
    /// </summary>
    [Theory]
    [InlineData(50, 50, 50, 50, true)]
    [InlineData(50, 50, 300, 300, false)]
    [InlineData(300, 300, 50, 50, false)]
    public void A_button_reports_one_click_in_the_frame_the_pointer_comes_up_over_it(float downX, float downY, float upX, float upY, bool clicks)
    {
        var tools = AddTools();
        var input = _host.Input;
        input.MovePointer(new Vector2(downX, downY));
        input.PressPointer();
        _host.Step();
        Assert.Equal(0, tools.Clicks);
        Assert.Equal(downX < 200 ? OverlayControlState.Active : OverlayControlState.Normal, Overlay.Commands[1].State);

        input.MovePointer(new Vector2(upX, upY));
        input.ReleasePointer();
        _host.Step();
        Assert.Equal(clicks ? 1 : 0, tools.Clicks);
        // Extra frames with the pointer at rest show that the release is not reported again.
        _host.Step(3);
        Assert.Equal(clicks ? 1 : 0, tools.Clicks);
        Assert.Equal(upX < 200 ? OverlayControlState.Hover : OverlayControlState.Normal, Overlay.Commands[1].State);
    }

    [Fact]
    public void A_client_that_throws_is_logged_and_the_others_still_draw()
    {
        AddTools("Broken").Throw = true;
        AddTools("Fine");
        _host.Step();
        // The broken client throws before it draws, so both commands belong to the other one.
        Assert.Equal(2, Overlay.Commands.Length);
        Assert.Contains(_host.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("tool broke", StringComparison.Ordinal));
    }

    [Fact]
    public void Drawing_outside_a_client_is_ignored_with_one_warning()
    {
        Brigade.Engine.Overlay.Label(new UiRect(0, 0, 10, 10), "stray");
        // A stray button has to answer false so that the caller's click code does not run. The two
        // stray calls together give one warning.
        Assert.False(Brigade.Engine.Overlay.Button(new UiRect(0, 0, 10, 10), "stray"));
        _host.Step();
        Assert.Equal(0, Overlay.Commands.Length);
        Assert.Single(_host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("outside an overlay client", StringComparison.Ordinal));
    }

    [Fact]
    public void Hidden_or_disabled_clients_are_not_called()
    {
        var tools = AddTools();
        _host.Step();
        Overlay.Visible = false;
        _host.Step(3);
        Assert.Equal(1, tools.Calls);
        // Hiding must also empty the list, or the last frame drawn would stay on screen.
        Assert.Equal(0, Overlay.Commands.Length);
        Overlay.Visible = true;
        tools.Enabled = false;
        _host.Step(3);
        Assert.Equal(1, tools.Calls);
        tools.Enabled = true;
        _host.Step();
        Assert.Equal(2, tools.Calls);
    }

    [Fact]
    public void The_canvas_under_an_overlay_button_does_not_get_its_click()
    {
        var tools = AddTools();
        int canvasClicks = 0;
        UiScene.Button("Under", UiScene.Canvas(_host), 0, 0, 400, 400, () => canvasClicks++);
        // The overlay has to draw once before the click, so that the area its button covers is
        // known when the canvas handles the pointer.
        _host.Step();
        _host.Input.Click(new Vector2(50, 50));
        Assert.Equal((1, 0), (tools.Clicks, canvasClicks));

        Overlay.Visible = false;
        // With a frame drawn while hidden, the same click must now reach the canvas, and the
        // tool's count stays at 1.
        _host.Step();
        _host.Input.Click(new Vector2(50, 50));
        Assert.Equal((1, 1), (tools.Clicks, canvasClicks));
    }

    [Fact]
    public void Overlay_frames_allocate_nothing_once_warm()
    {
        AddTools();
        _host.Input.MovePointer(new Vector2(50, 50));
        _host.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // X runs from 50 to 56, so the pointer keeps moving but stays on the button, and hover
            // handling is measured too.
            _host.Input.MovePointer(new Vector2(50 + i % 7, 50));
            _host.Step();
            _ = Overlay.Commands;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
