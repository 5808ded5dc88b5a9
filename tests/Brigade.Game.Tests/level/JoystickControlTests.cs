/*
 * Drags a pointer across the on-screen joystick and compares what its control sends with what the
 * Movement action reads. The constructor builds the level screen, enables a Movement action and
 * starts play, so every test begins with the joystick ready. Drags are left unreleased where the
 * held state matters, and a step follows each release before the centred value is read.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

/// <summary>
/// The level screen's joystick reaches the "Movement" action through its control, and through
/// nothing else; while it is held, a marker shows where the pointer is.
/// </summary>
public class JoystickControlTests : IDisposable
{
    /// <summary>
    /// Movement does not read this path, so a value sent here shows up in the input system but not
    /// in the action.
    /// </summary>
    private const string RightStick = "<Gamepad>/rightStick";

    private readonly HeadlessHost _host = new();
    private readonly LevelRig _rig;
    private readonly InputAction _movement;

    public JoystickControlTests()
    {
        _rig = new LevelRig(_host, LevelRig.ScreenLevels());
        // This action comes from an asset created here, so it has to be enabled by hand before it
        // reads anything.
        _movement = PlayerActions.Create().FindAction(PlayerController.MovementActionName)!;
        _movement.Enable();
        _rig.Load();
        _rig.StartPlay();
    }

    public void Dispose() => _host.Dispose();

    private InputSystem Input => InputSystem.For(_host.Engine);

    private JoystickControl Control => _rig.Parts.Joystick.GetComponent<JoystickControl>()!;

    /// <summary>
    /// Screen Y grows downwards, so going from 450 to 350 is a push up and gives a positive Y on
    /// the stick. The pointer stays down for the test to release.
    /// </summary>
    private void HoldUpAndRight() => _host.Input.Drag(new Vector2(300f, 450f), new Vector2(400f, 350f), 5, release: false);

    [Theory]
    [InlineData("the stick's own path", InputSystem.LeftStickPath, true)]
    [InlineData("another path", RightStick, false)]
    public void A_drag_moves_the_firefighter_only_through_the_path_its_control_writes(string what, string path, bool moves)
    {
        _ = what;
        Control.controlPath = path;
        HoldUpAndRight();

        // The control's output is checked in both rows. This shows that a zero from the action
        // comes from the path and not from a failed drag.
        var sent = Input.ReadOnScreenControl(path);
        Assert.True(sent.X > 0.5f && sent.Y > 0.5f, $"the control sent {sent}");
        Assert.Equal(_rig.Parts.Joystick.Direction, sent);
        var read = _movement.ReadValue<Vector2>();
        Assert.Equal(moves ? sent : Vector2.Zero, read);

        _host.Input.ReleasePointer();
        _host.Step();
        Assert.Equal(Vector2.Zero, Input.ReadOnScreenControl(path));
        Assert.Equal(Vector2.Zero, _movement.ReadValue<Vector2>());
    }

    /// <summary>
    /// The pointer is not released here. Ending the level hides the joystick, and that alone must
    /// centre the control, or the movement would stay on.
    /// </summary>
    [Theory]
    [InlineData("won")]
    [InlineData("dry")]
    public void A_stick_still_held_when_the_level_ends_lets_go_of_the_movement(string outcome)
    {
        HoldUpAndRight();
        Assert.NotEqual(Vector2.Zero, _movement.ReadValue<Vector2>());

        _rig.End(outcome);

        Assert.False(_rig.Parts.Joystick.GameObject.ActiveInHierarchy);
        Assert.Equal(Vector2.Zero, _movement.ReadValue<Vector2>());
    }

    [Fact]
    public void Without_a_widget_a_press_sends_nothing_and_lifting_still_centres_the_control()
    {
        var pad = UiKit.Rect("Pad", _rig.Parts.Root.Transform, new Vector2(1f, 0f), new Vector2(-150f, 150f), new Vector2(200f, 200f));
        // The image gives the pad something for the pointer to hit.
        pad.GameObject.AddComponent<Image>();
        var control = pad.GameObject.AddComponent<JoystickControl>();
        control.controlPath = RightStick;
        // Puts a known value on the path beforehand. If it survives the drag, the control sent
        // nothing, whereas starting from zero would hide a wrongly sent zero.
        Input.SendValueToControl(RightStick, Vector2.UnitX);
        var centre = LevelRig.CentreOf(pad.GameObject);

        _host.Input.Drag(centre, centre + new Vector2(60f, 0f), 3, release: false);
        Assert.Equal(Vector2.UnitX, Input.ReadOnScreenControl(RightStick));
        _host.Input.ReleasePointer();
        _host.Step();
        // Lifting the pointer sends zero even without a joystick widget, which clears the value
        // set above.
        Assert.Equal(Vector2.Zero, Input.ReadOnScreenControl(RightStick));
    }

    [Fact]
    public void While_the_stick_is_held_a_marker_follows_the_pointer_past_the_knob_and_goes_when_let_go()
    {
        var marker = _rig.Parts.Joystick.Transform.Find(HudWidgets.DRAG_MARKER_NAME)!.GameObject;
        // One step lets the marker reach its idle state before it is checked.
        _host.Step();
        Assert.False(marker.ActiveSelf);

        var to = new Vector2(560f, 450f); // well past the ring's edge, where the knob stops
        _host.Input.Drag(new Vector2(300f, 450f), to, 5, release: false);
        _host.Step();
        Assert.True(marker.ActiveInHierarchy);
        var centre = marker.GetRectTransform().GetScreenRect().Center;
        Assert.True(Vector2.Distance(to, centre) < 1f, $"the marker is at {centre}, the pointer at {to}");
        var knob = _rig.Parts.Joystick.Handle!.GetScreenRect().Center;
        // The pointer went 260 pixels from where it was pressed, while the knob stops at the
        // ring's edge. A gap of over 100 pixels shows that the marker does not simply copy the
        // knob.
        Assert.True(Vector2.Distance(to, knob) > 100f, $"the knob at {knob} should stop short of the pointer");

        _host.Input.ReleasePointer();
        _host.Step();
        Assert.False(marker.ActiveSelf);
    }
}
