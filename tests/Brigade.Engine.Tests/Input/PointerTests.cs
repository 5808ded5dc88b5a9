/*
 * Drives a simulated mouse, touchscreen and wheel through a headless engine and checks what
 * Pointer and Input report. Each test sets device state first and then calls _host.Step(), because
 * the expected values are those of the stepped frame. xUnit creates a new instance of the class
 * for each test, so no device state carries over from one to the next.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public class PointerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private InputSystem System => InputSystem.For(_host.Engine);

    [Fact]
    public void The_pointer_follows_the_mouse_and_its_left_button()
    {
        var mouse = System.Mouse;
        mouse.SetPosition(new Vector2(10, 20));
        _host.Step();
        mouse.SetPosition(new Vector2(15, 18));
        mouse.SetButton(MouseButton.Left, true);
        mouse.SetButton(MouseButton.Right, true);
        _host.Step();
        var p = Pointer.Current;
        // Delta is the move since the previous step: (15 - 10, 18 - 20) = (5, -2).
        Assert.Equal((new Vector2(15, 18), new Vector2(5, -2)), (p.Position, p.Delta));
        Assert.True(p.WasPressedThisFrame && p.IsPressed && !p.WasReleasedThisFrame && !p.IsTouch);
        Assert.True(Input.GetMouseButtonDown(1));

        mouse.SetButton(MouseButton.Left, false);
        _host.Step();
        Assert.True(p.WasReleasedThisFrame && !p.IsPressed);
        // p was fetched before this step yet shows the new frame, so it is a live view.
        Assert.Equal(Vector2.Zero, p.Delta);
    }

    [Fact]
    public void A_touch_takes_over_the_pointer_while_it_is_in_play_and_does_not_jump_it()
    {
        System.Mouse.SetPosition(new Vector2(100, 100));
        _host.Step();
        System.Touchscreen.SetTouch(true, new Vector2(400, 300));
        _host.Step();
        var p = Pointer.Current;
        Assert.True(p.IsTouch && p.WasPressedThisFrame);
        Assert.Equal(new Vector2(400, 300), p.Position);
        // The mouse rested at (100, 100); a delta taken across devices would be (300, 200).
        Assert.Equal(Vector2.Zero, p.Delta);

        System.Touchscreen.SetTouch(true, new Vector2(410, 300));
        _host.Step();
        Assert.Equal(new Vector2(10, 0), p.Delta);
        System.Touchscreen.SetTouch(false, new Vector2(410, 300));
        _host.Step();
        // The release frame still belongs to the touch; the mouse takes over one step later.
        Assert.True(p.IsTouch && p.WasReleasedThisFrame);
        _host.Step();
        Assert.False(p.IsTouch);
        Assert.Equal(new Vector2(100, 100), p.Position);
    }

    [Fact]
    public void The_wheel_adds_up_within_a_frame_and_clears_after()
    {
        System.Mouse.AddScroll(new Vector2(0, 1));
        System.Mouse.AddScroll(new Vector2(0, 2));
        _host.Step();
        Assert.Equal(new Vector2(0, 3), Input.MouseScrollDelta);
        _host.Step();
        Assert.Equal(Vector2.Zero, Input.MouseScrollDelta);
    }
}
