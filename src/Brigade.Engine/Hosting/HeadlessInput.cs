using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// Plays the devices for tests and tools on the headless host: keys, the mouse as the pointer, a
/// gamepad stick, action values, and clicks on buttons found by name. Every change goes through the
/// same device state a window host writes, so the game cannot tell the difference; the helpers that
/// take frames step the host themselves.
/// </summary>
public sealed class HeadlessInput
{
    private readonly HeadlessHost _host;

    public HeadlessInput(HeadlessHost host) => _host = host;

    /// <summary>The frame time the stepping helpers use.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    private InputSystem System => InputSystem.For(_host.Engine);

    public void PressKey(KeyCode key) => System.Keyboard.SetKey(key, true);

    public void ReleaseKey(KeyCode key) => System.Keyboard.SetKey(key, false);

    /// <summary>Holds a key down for <paramref name="frames"/> frames, then lets go and steps one more.</summary>
    public void HoldKey(KeyCode key, int frames)
    {
        PressKey(key);
        _host.Step(Math.Max(1, frames), FrameTime);
        ReleaseKey(key);
        _host.Step(1, FrameTime);
    }

    /// <summary>A press and release between two frames: the next frame sees both.</summary>
    public void TapKey(KeyCode key)
    {
        PressKey(key);
        ReleaseKey(key);
        _host.Step(1, FrameTime);
    }

    public void SetLeftStick(Vector2 value)
    {
        System.Gamepad.IsConnected = true;
        System.Gamepad.SetLeftStick(value);
    }

    public void SetRightStick(Vector2 value)
    {
        System.Gamepad.IsConnected = true;
        System.Gamepad.SetRightStick(value);
    }

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        System.Gamepad.IsConnected = true;
        System.Gamepad.SetButton(button, down);
    }

    /// <summary>Makes the action read <paramref name="value"/> (against its bindings, by magnitude) until cleared.</summary>
    public void SetAction(InputAction action, Vector2 value) => action.Override = value;

    public void SetAction(InputAction action, float value) => action.Override = new Vector2(value, 0f);

    public void ClearAction(InputAction action) => action.Override = null;

    public void SetScreenSize(int width, int height) => UiSystem.For(_host.Engine).SetScreenSize(width, height);

    /// <summary>Moves the mouse, the pointer of the headless host, to a window pixel (Y down).</summary>
    public void MovePointer(Vector2 pixels) => System.Mouse.SetPosition(pixels);

    public void PressPointer() => System.Mouse.SetButton(MouseButton.Left, true);

    public void ReleasePointer() => System.Mouse.SetButton(MouseButton.Left, false);

    /// <summary>Moves to <paramref name="pixels"/>, presses and releases, a frame for each.</summary>
    public void Click(Vector2 pixels)
    {
        MovePointer(pixels);
        _host.Step(1, FrameTime);
        PressPointer();
        _host.Step(1, FrameTime);
        ReleasePointer();
        _host.Step(1, FrameTime);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames, and lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames, bool release = true)
    {
        MovePointer(from);
        _host.Step(1, FrameTime);
        PressPointer();
        _host.Step(1, FrameTime);
        frames = Math.Max(1, frames);
        for (int i = 1; i <= frames; i++)
        {
            MovePointer(Vector2.Lerp(from, to, i / (float)frames));
            _host.Step(1, FrameTime);
        }

        if (!release) return;
        ReleasePointer();
        _host.Step(1, FrameTime);
    }

    /// <summary>
    /// Clicks the centre of the active button with that object name, through the pointer and normal hit
    /// testing: whatever covers the button gets the click instead, as it would for a player.
    /// </summary>
    public void ClickWidget(string name)
    {
        var button = FindButton(name)
            ?? throw new InvalidOperationException($"There is no active button named '{name}' in the loaded scenes.");
        Click(button.RectTransform.GetScreenRect().Center);
    }

    public Button? FindButton(string name)
    {
        var buttons = new List<Button>();
        _host.Engine.Scenes.FindObjectsOfType(false, buttons);
        foreach (var b in buttons)
            if (b.GameObject.Name == name && b.IsActiveAndEnabled) return b;
        return null;
    }
}
