using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// What the devices said in one frame, as the host wrote them before the frame's input stage fixed
/// them: raw button states with their taps, pointer and stick values, the on-screen controls, the
/// presses queued by agents that are not a device, the UI's screen size, and the frame's time.
/// </summary>
public sealed class ReplayFrame
{
    public static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;
    public static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;
    public const int MouseButtonCount = 3;

    public double DeltaTime;
    public int ScreenWidth = 1280;
    public int ScreenHeight = 720;
    public readonly byte[] Keys = new byte[KeyCount];
    public Vector2 MousePosition;
    public Vector2 MouseScroll;
    public readonly byte[] MouseButtons = new byte[MouseButtonCount];
    public bool GamepadConnected;
    public Vector2 LeftStick;
    public Vector2 RightStick;
    public Vector2 Triggers;
    public readonly byte[] GamepadButtons = new byte[GamepadButtonCount];
    public Vector2 TouchPosition;
    public byte Touch;

    /// <summary>On-screen control values that are not zero, by control path.</summary>
    public readonly List<KeyValuePair<string, Vector2>> Controls = new();

    /// <summary>Paths of the buttons pressed through <see cref="InputSystem.QueuePress"/>.</summary>
    public readonly List<string> Presses = new();

    /// <summary>Reads the devices of <paramref name="input"/> as they stand before the latch.</summary>
    public void Capture(InputSystem input, double deltaTime)
    {
        DeltaTime = deltaTime;
        var size = UiSystem.For(input.Engine).ScreenSize;
        ScreenWidth = (int)size.X;
        ScreenHeight = (int)size.Y;
        CopyStates(input.Keyboard.Keys, Keys);
        MousePosition = input.Mouse.RawPosition;
        MouseScroll = input.Mouse.RawScroll;
        CopyStates(input.Mouse.Buttons, MouseButtons);
        GamepadConnected = input.Gamepad.IsConnected;
        (LeftStick, RightStick, Triggers) = input.Gamepad.Raw;
        CopyStates(input.Gamepad.Buttons, GamepadButtons);
        TouchPosition = input.Touchscreen.RawPosition;
        Touch = (byte)input.Touchscreen.Touch.GetRawState(0);
        Controls.Clear();
        foreach (var control in input.VirtualControls)
            if (control.Value != Vector2.Zero) Controls.Add(new KeyValuePair<string, Vector2>(control.Path, control.Value));
        Presses.Clear();
        var presses = input.QueuedPresses;
        for (int i = 0; i < presses.Count; i++)
            if (presses[i].IsAlive()) Presses.Add(ButtonPath.Of(presses[i]));
    }

    /// <summary>
    /// Writes this frame into the devices of <paramref name="input"/>, replacing what any host wrote;
    /// null, or why the run no longer fits the recording.
    /// </summary>
    public string? Apply(InputSystem input)
    {
        UiSystem.For(input.Engine).SetScreenSize(ScreenWidth, ScreenHeight);
        PasteStates(Keys, input.Keyboard.Keys);
        input.Mouse.RawPosition = MousePosition;
        input.Mouse.RawScroll = MouseScroll;
        PasteStates(MouseButtons, input.Mouse.Buttons);
        input.Gamepad.IsConnected = GamepadConnected;
        input.Gamepad.Raw = (LeftStick, RightStick, Triggers);
        PasteStates(GamepadButtons, input.Gamepad.Buttons);
        input.Touchscreen.RawPosition = TouchPosition;
        input.Touchscreen.Touch.SetRawState(0, Touch);
        foreach (var control in input.VirtualControls) control.Value = Vector2.Zero;
        foreach (var pair in Controls) input.GetVirtualControl(pair.Key).Value = pair.Value;
        foreach (var path in Presses)
        {
            var button = ButtonPath.Find(input.Engine, path);
            if (button is null) return $"the recording presses the button '{path}', which is not on screen in this run";
            input.QueuePress(button);
        }

        return null;
    }

    private static void CopyStates(ButtonStates from, byte[] to)
    {
        for (int i = 0; i < to.Length; i++) to[i] = (byte)from.GetRawState(i);
    }

    private static void PasteStates(byte[] from, ButtonStates to)
    {
        for (int i = 0; i < from.Length; i++) to.SetRawState(i, from[i]);
    }
}
