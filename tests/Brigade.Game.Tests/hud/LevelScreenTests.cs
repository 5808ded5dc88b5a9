/*
 * Drives the level's HUD with simulated keys, gamepad buttons, taps and drags on a headless host,
 * then checks the state of play and which widgets are active. The constructor puts a rig over that
 * host, and each test loads level 1 through the rig, whose parts then give access to the start
 * control, joystick, gauge and result panel. Key and gamepad input is followed by a step before
 * its effect is asserted, while the click helpers are asserted straight after the call. xUnit
 * builds a new instance for each case, so no level or input carries over.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

public class LevelScreenTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LevelRig _rig;

    public LevelScreenTests() => _rig = new LevelRig(_host, LevelRig.ScreenLevels());

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The first three keys must move the level from WarmUp to Play; the other four must leave it
    /// waiting. The start control mirrors that: Space ends with Play and the control inactive,
    /// Escape with WarmUp and the control still active.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Space, true)]
    [InlineData(KeyCode.W, true)]
    [InlineData(KeyCode.Return, true)]
    [InlineData(KeyCode.Escape, false)]
    [InlineData(KeyCode.F11, false)]
    [InlineData(KeyCode.LeftAlt, false)]
    [InlineData(KeyCode.Tab, false)]
    public void A_key_starts_play_except_the_keys_the_window_and_menus_own(KeyCode key, bool starts)
    {
        var gameplay = _rig.LoadLevel(1);

        _host.Input.TapKey(key);
        _host.Step();

        Assert.Equal(starts ? Gameplay.GameState.Play : Gameplay.GameState.WarmUp, gameplay.State);
        Assert.Equal(!starts, _rig.Parts.Start.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_key_pressed_while_the_game_is_paused_leaves_the_level_waiting()
    {
        var gameplay = _rig.LoadLevel(1);
        // Space starts play at the normal time scale, so the zero scale set here is the one thing
        // that can hold the level in WarmUp.
        Time.TimeScale = 0f;

        _host.Input.TapKey(KeyCode.Space);
        _host.Step();

        Assert.Equal(Gameplay.GameState.WarmUp, gameplay.State);
    }

    [Theory]
    [InlineData(GamepadButton.South, true)]
    [InlineData(GamepadButton.Start, true)]
    [InlineData(GamepadButton.Select, false)]
    public void A_gamepad_button_starts_play(GamepadButton button, bool starts)
    {
        var gameplay = _rig.LoadLevel(1);

        // The button is set down and not released, so play has to start on the press within a
        // single step.
        _host.Input.SetGamepadButton(button, true);
        _host.Step();

        Assert.Equal(starts ? Gameplay.GameState.Play : Gameplay.GameState.WarmUp, gameplay.State);
    }

    [Fact]
    public void A_tap_on_free_space_starts_play_and_a_tap_on_a_widget_in_front_does_not()
    {
        var gameplay = _rig.LoadLevel(1);
        int upgrades = 0;
        // The button hangs under the screen's own root, in front of the start control, so one
        // click could reach either of them.
        UiKit.Button("Upgrade", _rig.Parts.Root.Transform, "UP", new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(160f, 100f), UiKit.Accent, () => upgrades++);

        _host.Input.ClickWidget("Upgrade");
        // The count proves that the click landed on the button; without it, a click that missed
        // everything would also leave the level in WarmUp.
        Assert.Equal(1, upgrades);
        Assert.Equal(Gameplay.GameState.WarmUp, gameplay.State);

        _host.Input.Click(new Vector2(1000f, 360f));
        Assert.Equal(Gameplay.GameState.Play, gameplay.State);
        Assert.False(_rig.Parts.Start.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_warm_up_widget_added_to_the_screen_takes_its_clicks_and_goes_when_play_starts()
    {
        var gameplay = _rig.LoadLevel(1);
        int upgrades = 0;
        // The button starts on a canvas of its own, outside the level screen, so AddWarmUp has to
        // bring it into the screen's order and tie it to the warm-up.
        var canvas = UiKit.CreateCanvas("Elsewhere", 0);
        var upgrade = UiKit.Button("Upgrade", canvas.Transform, "UP", new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(160f, 100f), UiKit.Accent, () => upgrades++);
        _rig.Parts.AddWarmUp(upgrade.GameObject);

        _host.Input.ClickWidget("Upgrade");
        Assert.Equal(1, upgrades);
        Assert.Equal(Gameplay.GameState.WarmUp, gameplay.State);
        // The lower sibling index places the widget before the result panel among the children, so
        // the panel stays on top of whatever is added for the warm-up.
        Assert.True(upgrade.Transform.GetSiblingIndex() < _rig.Parts.Result.Transform.GetSiblingIndex());

        _rig.StartPlay();
        Assert.False(upgrade.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_start_control_steps_aside_however_play_started()
    {
        var gameplay = _rig.LoadLevel(1);
        // Play is called directly, with no key or tap, so the start control has to follow the
        // state of play and not its own input; the step gives it a frame to do so.
        gameplay.Play();
        _host.Step();
        Assert.False(_rig.Parts.Start.GameObject.ActiveSelf);
    }

    [Fact]
    public void Dragging_on_the_left_of_the_window_steers_the_Movement_action_and_letting_go_stops_it()
    {
        var actions = PlayerActions.Create();
        // Reading the action by the controller's own name for it checks what the stick feeds into
        // the input actions, not a value kept inside the stick.
        var movement = actions.FindAction(PlayerController.MovementActionName)!;
        movement.Enable();
        _rig.LoadLevel(1);
        _rig.StartPlay();
        var stick = _rig.Parts.Joystick;
        var ghost = stick.Transform.Find("Rest")!.GameObject;
        // Nobody has pressed the window yet: a player on the keys never sees the stick's resting place.
        _host.Step();
        Assert.False(ghost.ActiveSelf);

        // The drag moves x up by 100 and y down by 100, and both axes must read above 0.5, so a
        // falling window y steers upwards. Keeping the pointer down matters, since letting go
        // returns the action to zero.
        _host.Input.Drag(new Vector2(300f, 450f), new Vector2(400f, 350f), 5, release: false);

        var held = movement.ReadValue<Vector2>();
        Assert.True(held.X > 0.5f && held.Y > 0.5f, $"the stick reads {held}");
        Assert.False(ghost.ActiveSelf);

        _host.Input.ReleasePointer();
        _host.Step();
        Assert.Equal(Vector2.Zero, movement.ReadValue<Vector2>());
        // The resting place shows only now, after the pointer has been used once and let go.
        Assert.True(ghost.ActiveSelf);
    }

    [Fact]
    public void The_tank_gauge_is_the_one_the_firefighter_drives()
    {
        _rig.LoadLevel(1);
        var gauge = _rig.Parts.Gauge;
        Assert.Same(gauge, _rig.Player.tube);

        // A capacity of 6 must give a gauge 300 high, and the water has to stay strictly inside
        // the outer frame on all four sides.
        gauge.SetSize(Player.GaugeSize(6f));
        gauge.SetAmount(6f);

        var outer = gauge.GetRectTransform().GetScreenRect();
        var water = gauge.fill!.RectTransform.GetScreenRect();
        Assert.Equal(300f, outer.Height, 1);
        Assert.True(water.X > outer.X && water.XMax < outer.XMax && water.Y > outer.Y && water.YMax < outer.YMax);
        // The fill is a share of maxAmount, so an amount of 6 fills the gauge only if maxAmount is
        // 6 as well.
        Assert.Equal(6f / gauge.maxAmount, gauge.fill.FillAmount, 4);
    }

    [Fact]
    public void Frames_of_the_level_screen_allocate_nothing_once_warm()
    {
        _rig.LoadLevel(1);
        // The first frames may allocate for one-time work, so they run before anything is
        // measured. Each later phase gets its own warm-up for the same reason.
        _host.Step(30);
        Assert.Equal(0, AllocatedOver(60));

        _rig.StartPlay();
        // The pointer stays down through the measured frames, so the cost of a stick in use is
        // counted too.
        _host.Input.Drag(new Vector2(300f, 450f), new Vector2(400f, 350f), 3, release: false);
        _host.Step(30);
        Assert.Equal(0, AllocatedOver(60));

        _host.Input.ReleasePointer();
        _rig.End("won");
        _host.Step(2);
        Assert.Equal(0, AllocatedOver(30));
    }

    /// <summary>The least of a few runs, so another thread's work in a collection cannot fail the check.</summary>
    private long AllocatedOver(int frames)
    {
        // Starting at the largest value lets the first run replace it whatever it measured.
        long least = long.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The frames are shared among the three runs, so 60 means three runs of 20. Pass a
            // multiple of three, as the division drops the rest and fewer than three frames would
            // step nothing.
            _host.Step(frames / 3);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
