/*
 * Drives the Joystick widget with a simulated pointer and checks its direction, handle position
 * and visibility. Fixed builds a stick that stays in place, and PressAndMove presses, steps, moves
 * and steps again, leaving the pointer held. Pointer positions are window pixels with Y down,
 * whereas Direction and the handle's AnchoredPosition have Y up, so signs flip between input and
 * expectation.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public class JoystickTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // A fixed joystick: a 200×200 background at (100,300), so its centre is (200,400) and its
    // radius 100 pixels, with a 60×60 handle at its centre.
    private Joystick Fixed(float deadZone = 0f, float handleRange = 1f)
    {
        var canvas = UiScene.Canvas(_host);
        var background = UiScene.Box("Stick", canvas, 100, 300, 200, 200);
        var handle = new GameObject("Knob", background.Transform).GetRectTransform();
        handle.SizeDelta = new Vector2(60, 60);
        // The knob lies in front of the background at its centre; without this it would be the
        // graphic hit by a press there.
        handle.GameObject.AddComponent<Image>().RaycastTarget = false;
        var stick = background.GameObject.AddComponent<Joystick>();
        stick.Background = background.RectTransform;
        stick.Handle = handle;
        stick.DeadZone = deadZone;
        stick.HandleRange = handleRange;
        _host.Step();
        return stick;
    }

    /// <summary>
    /// Press and move get a frame each, so the stick sees the press before the drag. Callers must
    /// release the pointer themselves.
    /// </summary>
    private void PressAndMove(Vector2 press, Vector2 to)
    {
        _host.Input.MovePointer(press);
        _host.Input.PressPointer();
        _host.Step();
        _host.Input.MovePointer(to);
        _host.Step();
    }

    /// <summary>
    /// The offset (300,-400) is 500 long, so it is cut to length 1 and keeps its angle: (0.6,0.8).
    /// The dead zone tests the length: (8,-5) is about 9.4 pixels, or 0.094 of the radius, below
    /// 0.1. Past it the value is not rescaled, so 30 pixels still give 0.3.
    /// </summary>
    [Theory]
    [InlineData("centre", 0f, 0f, 0f, 0f, 0f)]
    [InlineData("right edge", 100f, 0f, 0f, 1f, 0f)]
    [InlineData("up is +y", 0f, -100f, 0f, 0f, 1f)]
    [InlineData("down-left", -60f, 80f, 0f, -0.6f, -0.8f)]
    [InlineData("half way", -50f, 0f, 0f, -0.5f, 0f)]
    [InlineData("beyond the edge is clamped", 300f, 0f, 0f, 1f, 0f)]
    [InlineData("beyond the edge diagonally", 300f, -400f, 0f, 0.6f, 0.8f)]
    [InlineData("inside the dead zone", 8f, -5f, 0.1f, 0f, 0f)]
    [InlineData("past the dead zone", 30f, 0f, 0.1f, 0.3f, 0f)]
    public void Direction_is_the_offset_over_the_radius(string where, float dx, float dy, float deadZone, float x, float y)
    {
        // The label just names the row in test output; the discard marks it as used.
        _ = where;
        var stick = Fixed(deadZone);
        PressAndMove(new Vector2(200, 400), new Vector2(200 + dx, 400 + dy));
        Assert.Equal(x, stick.Direction.X, 4);
        Assert.Equal(y, stick.Direction.Y, 4);
        // The small margin allows for rounding when the offset is normalised.
        Assert.True(stick.Direction.Length() <= 1.0001f);
        Assert.Equal(x * 100f, stick.Handle!.AnchoredPosition.X, 3);
        Assert.Equal(y * 100f, stick.Handle.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void The_press_itself_moves_the_stick_without_a_drag_threshold()
    {
        var stick = Fixed();
        _host.Input.MovePointer(new Vector2(205, 400));
        _host.Input.PressPointer();
        _host.Step();
        // Five pixels of the 100 pixel radius, read on the press frame before any drag.
        Assert.Equal(new Vector2(0.05f, 0f), stick.Direction);
        _host.Input.MovePointer(new Vector2(210, 400));
        _host.Step();
        Assert.Equal(0.1f, stick.Direction.X, 4);
    }

    [Fact]
    public void Letting_go_or_disabling_a_held_stick_centres_it_and_the_widget_writes_no_control_itself()
    {
        var stick = Fixed(handleRange: 0.5f);
        var input = InputSystem.For(_host.Engine);
        PressAndMove(new Vector2(200, 400), new Vector2(200, 340));
        Assert.Equal(new Vector2(0f, 0.6f), stick.Direction);
        // Handle range scales the knob's travel, not the direction: 0.6 * 100 * 0.5 = 30.
        Assert.Equal(30f, stick.Handle!.AnchoredPosition.Y, 4);
        // The game's bridge beside the widget is the one writer of the stick's control.
        Assert.Equal(Vector2.Zero, input.ReadOnScreenControl(InputSystem.LeftStickPath));

        _host.Input.ReleasePointer();
        _host.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, stick.Handle.AnchoredPosition);

        PressAndMove(new Vector2(200, 400), new Vector2(300, 400));
        Assert.True(stick.IsHeld);
        // Deactivating resets the stick at once: no step follows, and the pointer is still down.
        stick.GameObject.SetActive(false);
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void A_floating_stick_appears_where_the_region_is_pressed_and_hides_when_let_go()
    {
        var canvas = UiScene.Canvas(_host);
        var region = UiScene.Box("Region", canvas, 0, 200, 400, 400);
        // A clear colour still takes the press, so the region can be invisible.
        region.Color = UiColors.Clear;
        var background = UiScene.Box("Base", region, 100, 100, 160, 160);
        var stick = region.GameObject.AddComponent<Joystick>();
        stick.Mode = JoystickMode.Floating;
        stick.Background = background.RectTransform;
        _host.Step();
        Assert.False(background.GameObject.ActiveSelf);

        PressAndMove(new Vector2(50, 550), new Vector2(130, 550));
        Assert.True(background.GameObject.ActiveSelf);
        // The 160 wide base is centred on the press: 50 - 80 = -30 and 550 - 80 = 470. It is not
        // pushed back inside the window. Its radius of 80 makes the 80 pixel drag a full
        // deflection.
        CanvasScalerTests.AssertRect(new UiRect(-30, 470, 160, 160), background.RectTransform.GetScreenRect());
        Assert.Equal(Vector2.UnitX, stick.Direction);

        _host.Input.ReleasePointer();
        _host.Step();
        Assert.False(background.GameObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, stick.Direction);
        // After release the base is back where it was laid out, so the next press does not start
        // from the old spot.
        CanvasScalerTests.AssertRect(new UiRect(100, 300, 160, 160), background.RectTransform.GetScreenRect());
    }
}
