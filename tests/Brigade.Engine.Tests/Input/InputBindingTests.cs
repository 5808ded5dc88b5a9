/*
 * Checks the path from device state through bindings to the values an InputAction reports. A test
 * sets keys, sticks or on-screen values, usually steps the host so that the input stage takes them
 * in, and then reads the action. Many tests share MoveAction, which binds keys and a stick to one
 * action, so they also show which binding wins.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public class InputBindingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private Keyboard Keys => InputSystem.For(_host.Engine).Keyboard;

    /// <summary>
    /// Letters and arrows are parts of one composite, so W and the right arrow together make a
    /// diagonal. The stick is a separate binding that competes with it. The action is enabled here
    /// because a disabled one reads zero.
    /// </summary>
    private static InputAction MoveAction()
    {
        var move = new InputAction("Move");
        move.AddCompositeBinding("2DVector")
            .With("Up", "<Keyboard>/w").With("Down", "<Keyboard>/s").With("Left", "<Keyboard>/a").With("Right", "<Keyboard>/d")
            .With("Up", "<Keyboard>/upArrow").With("Down", "<Keyboard>/downArrow").With("Left", "<Keyboard>/leftArrow").With("Right", "<Keyboard>/rightArrow");
        move.AddBinding("<Gamepad>/leftStick");
        move.Enable();
        return move;
    }

    /// <summary>
    /// One over the square root of two: both parts of a diagonal of length 1.
    /// </summary>
    private const float D = 0.70710677f;

    /// <summary>
    /// Opposite keys cancel, so W, S and D leave (1, 0). Two keys for the same direction count
    /// once, so A with the left arrow gives -1 and not -2.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.W }, 0f, 1f)]
    [InlineData(new[] { KeyCode.W, KeyCode.D }, D, D)]
    [InlineData(new[] { KeyCode.UpArrow, KeyCode.RightArrow }, D, D)]
    [InlineData(new[] { KeyCode.W, KeyCode.RightArrow }, D, D)]
    [InlineData(new[] { KeyCode.S, KeyCode.A }, -D, -D)]
    [InlineData(new[] { KeyCode.W, KeyCode.S }, 0f, 0f)]
    [InlineData(new[] { KeyCode.A, KeyCode.LeftArrow }, -1f, 0f)]
    [InlineData(new[] { KeyCode.W, KeyCode.S, KeyCode.D }, 1f, 0f)]
    [InlineData(new KeyCode[0], 0f, 0f)]
    public void Wasd_and_arrows_make_a_digital_stick(KeyCode[] held, float x, float y)
    {
        var move = MoveAction();
        foreach (var k in held) _host.Input.PressKey(k);
        _host.Step();
        var v = move.ReadValue<Vector2>();
        Assert.Equal(x, v.X, 5);
        Assert.Equal(y, v.Y, 5);
    }

    /// <summary>
    /// The length is rescaled from 0.125..0.925 to 0..1 and the direction kept. For (0.3, 0.4) the
    /// length 0.5 becomes (0.5 - 0.125) / 0.8 = 0.46875, which along (0.6, 0.8) gives (0.28125,
    /// 0.375). Lengths beyond either end are held at 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]
    [InlineData(0.125f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0f, 0.46875f, 0f)]
    [InlineData(0f, -0.925f, 0f, -1f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.6f, 0.8f, 0.6f, 0.8f)]
    [InlineData(0.3f, 0.4f, 0.28125f, 0.375f)]
    public void The_gamepad_stick_has_a_radial_dead_zone(float rawX, float rawY, float x, float y)
    {
        var move = MoveAction();
        _host.Input.SetLeftStick(new Vector2(rawX, rawY));
        _host.Step();
        var v = move.ReadValue<Vector2>();
        Assert.Equal(x, v.X, 4);
        Assert.Equal(y, v.Y, 4);
    }

    [Fact]
    public void A_custom_dead_zone_applies_and_a_bad_one_keeps_the_default()
    {
        var look = new InputAction("Look");
        var binding = look.AddBinding("<Gamepad>/rightStick").WithStickDeadzone(0.5f, 1f);
        // The minimum lies above the maximum, so the pair is refused with a warning. This stick
        // stays at rest and does not affect the value read below.
        look.AddBinding("<Gamepad>/leftStick").WithStickDeadzone(0.9f, 0.2f);
        look.Enable();
        _host.Input.SetRightStick(new Vector2(0.75f, 0f));
        _host.Step();
        // (0.75 - 0.5) / (1 - 0.5) = 0.5.
        Assert.Equal(0.5f, look.ReadValue<Vector2>().X, 4);
        Assert.Equal((0.5f, 1f), (binding.DeadzoneMin, binding.DeadzoneMax));
        Assert.Contains(_host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("0.9..0.2", StringComparison.Ordinal));
    }

    [Fact]
    public void An_on_screen_control_drives_the_path_it_writes_without_the_sticks_dead_zone()
    {
        var move = MoveAction();
        var input = InputSystem.For(_host.Engine);
        // The length is about 0.11, which the stick's dead zone would turn into zero. There is no
        // step before the read, so a sent value counts at once.
        input.SendValueToControl("<Gamepad>/leftStick", new Vector2(0.1f, 0.05f));
        Assert.Equal(new Vector2(0.1f, 0.05f), move.ReadValue<Vector2>());
        // The path matches in spite of its different case, and sending zero lets go of the
        // control.
        input.SendValueToControl("<gamepad>/LEFTSTICK", Vector2.Zero);
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
    }

    /// <summary>
    /// Stick lengths are compared after the dead zone: 0.5 counts as 0.46875 and 0.3 as 0.21875. In
    /// the last case the two keys make a vector of length 1, which just beats 0.99.
    /// </summary>
    [Theory]
    [InlineData("keyboard over a half stick", 0.5f, 0f, 0f, "D", 1f, 0f)]
    [InlineData("full stick over on-screen", -1f, 0f, 0.4f, "", -1f, 0f)]
    [InlineData("on-screen over a small stick", 0.3f, 0f, 0.9f, "", 0.9f, 0f)]
    [InlineData("diagonal keys over on-screen", 0f, 0f, 0.99f, "WA", -D, D)]
    public void The_binding_of_largest_magnitude_wins(string why, float stickX, float stickY, float onScreenX, string keys, float x, float y)
    {
        // The label only tells the cases apart in the test results; the discard marks it as used.
        _ = why;
        var move = MoveAction();
        _host.Input.SetLeftStick(new Vector2(stickX, stickY));
        InputSystem.For(_host.Engine).SendValueToControl(InputSystem.LeftStickPath, new Vector2(onScreenX, 0f));
        // The letters are KeyCode names, and an empty string presses nothing.
        foreach (char k in keys) _host.Input.PressKey(Enum.Parse<KeyCode>(k.ToString()));
        _host.Step();
        var v = move.ReadValue<Vector2>();
        Assert.Equal(x, v.X, 4);
        Assert.Equal(y, v.Y, 4);
    }

    [Fact]
    public void A_disabled_action_reads_zero_and_is_never_pressed()
    {
        var jump = new InputAction("Jump", InputActionType.Button);
        jump.AddBinding("<Keyboard>/space");
        jump.Enable();
        _host.Input.PressKey(KeyCode.Space);
        _host.Step();
        Assert.True(jump.WasPressedThisFrame());

        // No step follows before the reads, so disabling must take effect at once although the key
        // is still down.
        jump.Disable();
        Assert.False(jump.Enabled);
        Assert.Equal(0f, jump.ReadValue<float>());
        Assert.False(jump.ReadValue<bool>());
        Assert.False(jump.WasPressedThisFrame());
        Assert.False(jump.IsPressed());

        // Enabled again with the key still held, it reads pressed from the next frame.
        jump.Enable();
        _host.Step();
        Assert.True(jump.WasPressedThisFrame());
        Assert.Equal(1f, jump.ReadValue<float>());
    }

    [Fact]
    public void A_button_is_pressed_and_released_on_the_frames_its_key_changes()
    {
        var jump = new InputAction("Jump", InputActionType.Button);
        jump.AddBinding("<Keyboard>/space");
        jump.AddBinding("<Gamepad>/buttonSouth");
        jump.Enable();
        var log = new List<string>();
        // Runs one frame and notes its state as three marks: P for pressed in this frame, H for
        // held, R for released in this frame.
        void Frame()
        {
            _host.Step();
            log.Add($"{(jump.WasPressedThisFrame() ? "P" : "-")}{(jump.IsPressed() ? "H" : "-")}{(jump.WasReleasedThisFrame() ? "R" : "-")}");
        }

        _host.Input.PressKey(KeyCode.Space);
        Frame();
        Frame();
        _host.Input.ReleaseKey(KeyCode.Space);
        Frame();
        Frame();
        // Down and up before the same step must not lose the tap: the frame reports both edges,
        // P-R, without ever being held.
        _host.Input.SetGamepadButton(GamepadButton.South, true);
        _host.Input.SetGamepadButton(GamepadButton.South, false);
        Frame();
        Frame();
        Assert.Equal(["PH-", "-H-", "--R", "---", "P-R", "---"], log);
    }

    [Fact]
    public void Actions_are_found_by_name_or_map_path_and_a_missing_one_is_null_or_an_error()
    {
        var asset = new InputActionAsset();
        var player = asset.AddActionMap("Player");
        var move = player.AddAction("Move");
        var menu = asset.AddActionMap("Menu");
        var back = menu.AddAction("Back", InputActionType.Button);

        Assert.Same(move, asset.FindAction("Move"));
        Assert.Same(move, asset.FindAction("move"));
        Assert.Same(back, asset.FindAction("Menu/Back"));
        // A map path searches that map alone, so Back is not found under Player although Menu has
        // it.
        Assert.Null(asset.FindAction("Player/Back"));
        Assert.Null(asset.FindAction("Fly", throwIfNotFound: false));
        Assert.Throws<ArgumentException>(() => asset.FindAction("Fly", throwIfNotFound: true));
        Assert.Throws<ArgumentException>(() => player.FindAction("Back", throwIfNotFound: true));

        // Adding a name that exists returns the action already there, so its bindings and
        // references stay valid.
        Assert.Same(move, player.AddAction("Move"));
        Assert.Single(player.Actions);

        asset.Enable();
        Assert.True(move.Enabled && back.Enabled && asset.Enabled);
        menu.Disable();
        Assert.False(back.Enabled);
        // One enabled map is enough for the asset to count as enabled.
        Assert.True(asset.Enabled);
    }

    [Theory]
    [InlineData("<Keyboard>/nope", "names no control")]
    [InlineData("Keyboard/w", "not a control path")]
    [InlineData("<Joystick>/trigger", "no reader")]
    public void A_bad_path_is_reported_reads_zero_and_an_on_screen_control_can_still_drive_it(string path, string problem)
    {
        var action = new InputAction("Odd");
        action.AddBinding(path);
        action.Enable();
        // With every named key down, a bad path that was matched to some key by mistake would not
        // read zero.
        foreach (var k in Enum.GetValues<KeyCode>()) Keys.SetKey(k, true);
        _host.Step();
        Assert.Equal(Vector2.Zero, action.ReadValue<Vector2>());
        Assert.Contains(_host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(problem, StringComparison.Ordinal));

        // The value is filed under the path text, so it reaches the action even though no device
        // control answers to that path.
        InputSystem.For(_host.Engine).SendValueToControl(path, 0.75f);
        Assert.Equal(0.75f, action.ReadValue<float>());
    }

    [Fact]
    public void Bad_device_values_are_ignored_with_one_warning_each()
    {
        var move = MoveAction();
        Keys.SetKey((KeyCode)999, true);
        Keys.SetKey((KeyCode)(-3), true);
        _host.Input.SetLeftStick(new Vector2(float.NaN, 1f));
        InputSystem.For(_host.Engine).SendValueToControl(InputSystem.LeftStickPath, new Vector2(float.PositiveInfinity, 0f));
        _host.Step();
        // The stick's Y of 1 was valid, but a NaN in X discards the whole vector.
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
        // The four bad writes leave three warnings in total. The count covers the whole log, so
        // any new warning from the host or the action's setup would fail here too.
        Assert.Equal(3, _host.Logs.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void Reading_an_unsupported_type_is_an_error_once_and_gives_default()
    {
        var move = MoveAction();
        _host.Input.PressKey(KeyCode.D);
        _host.Step();
        Assert.Equal(0, move.ReadValue<int>());
        // The second read checks that the error is logged once and not on each call, which could
        // flood the log from an Update.
        Assert.Equal(0, move.ReadValue<int>());
        Assert.Single(_host.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Int32", StringComparison.Ordinal));
        Assert.Equal(1f, move.ReadValue<float>());
    }

    [Fact]
    public void The_headless_host_can_set_an_action_value_directly()
    {
        var move = MoveAction();
        // The value reaches the action unchanged, with no dead zone applied, and still produces
        // the pressed and released edges.
        _host.Input.SetAction(move, new Vector2(0.2f, -0.9f));
        _host.Step();
        Assert.Equal(new Vector2(0.2f, -0.9f), move.ReadValue<Vector2>());
        Assert.True(move.WasPressedThisFrame());
        // With the set value gone the bindings decide again, and they are at rest.
        _host.Input.ClearAction(move);
        _host.Step();
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
        Assert.True(move.WasReleasedThisFrame());
    }

    [Fact]
    public void A_device_source_is_read_in_the_input_stage_of_the_same_frame()
    {
        var jump = new InputAction("Jump", InputActionType.Button);
        jump.AddBinding("<Keyboard>/space");
        jump.Enable();
        var source = new ScriptedSource();
        // Step calls the source before it works out the action's state, so a key reported there
        // counts as pressed in that very frame.
        InputSystem.For(_host.Engine).Source = source;
        source.Space = true;
        _host.Step();
        Assert.True(jump.WasPressedThisFrame());

        source.Throw = true;
        _host.Step();
        Assert.Contains(_host.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("ScriptedSource", StringComparison.Ordinal));
        // The failed read never reached SetKey, so the keyboard keeps its last state and the key
        // stays held.
        Assert.True(jump.IsPressed());
    }

    [Fact]
    public void Losing_focus_lets_go_of_everything_held()
    {
        var move = MoveAction();
        _host.Input.PressKey(KeyCode.W);
        _host.Input.SetLeftStick(Vector2.UnitX);
        _host.Step();
        // The release is an ordinary change of state: the next step turns it into a released edge,
        // so code waiting for a key to come up still hears of it.
        InputSystem.For(_host.Engine).ReleaseAllDevices();
        _host.Step();
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
        Assert.True(Keys.WasReleasedThisFrame(KeyCode.W));
    }

    private sealed class ScriptedSource : IInputDeviceSource
    {
        public bool Space;
        public bool Throw;

        public void ReadDevices(InputSystem input)
        {
            // Throws before touching the keyboard, as a device lost before its state could be
            // read.
            if (Throw) throw new InvalidOperationException("device gone");
            input.Keyboard.SetKey(KeyCode.Space, Space);
        }
    }
}
