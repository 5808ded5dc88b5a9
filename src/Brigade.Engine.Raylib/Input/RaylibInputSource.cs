using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineGamepadButton = Brigade.Engine.GamepadButton;
using EngineMouseButton = Brigade.Engine.MouseButton;
using RlGamepadButton = Raylib_cs.GamepadButton;
using RlMouseButton = Raylib_cs.MouseButton;

namespace Brigade.Engine.Raylib;

/// <summary>
/// Reads the keyboard, mouse and first gamepad into the engine's devices at the start of the engine's
/// input stage (raylib polled them at the end of the previous frame), and the window's size into the
/// engine's screen and UI.
/// </summary>
internal sealed class RaylibInputSource : IInputDeviceSource
{
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] Keys = BuildKeys();

    private static readonly (EngineGamepadButton Button, RlGamepadButton Raylib)[] PadButtons =
    [
        (EngineGamepadButton.South, RlGamepadButton.RightFaceDown),
        (EngineGamepadButton.East, RlGamepadButton.RightFaceRight),
        (EngineGamepadButton.West, RlGamepadButton.RightFaceLeft),
        (EngineGamepadButton.North, RlGamepadButton.RightFaceUp),
        (EngineGamepadButton.LeftShoulder, RlGamepadButton.LeftTrigger1),
        (EngineGamepadButton.RightShoulder, RlGamepadButton.RightTrigger1),
        (EngineGamepadButton.Start, RlGamepadButton.MiddleRight),
        (EngineGamepadButton.Select, RlGamepadButton.MiddleLeft),
        (EngineGamepadButton.LeftStickPress, RlGamepadButton.LeftThumb),
        (EngineGamepadButton.RightStickPress, RlGamepadButton.RightThumb),
        (EngineGamepadButton.DpadUp, RlGamepadButton.LeftFaceUp),
        (EngineGamepadButton.DpadDown, RlGamepadButton.LeftFaceDown),
        (EngineGamepadButton.DpadLeft, RlGamepadButton.LeftFaceLeft),
        (EngineGamepadButton.DpadRight, RlGamepadButton.LeftFaceRight),
    ];

    private readonly UiSystem _ui;
    private readonly ScriptedGamepad? _scriptedPad;
    private readonly Logger _log;

    public RaylibInputSource(UiSystem ui, ScriptedGamepad? scriptedPad, Logger log)
    {
        _ui = ui;
        _scriptedPad = scriptedPad;
        _log = log;
    }

    public void ReadDevices(InputSystem input)
    {
        int width = GetScreenWidth(), height = GetScreenHeight();
        // One size for the cameras and the canvases.
        _ui.SetScreenSize(width, height);

        var keyboard = input.Keyboard;
        // raylib's key state only says where a key ended the frame: a tap pressed and let go between
        // two polls reads as never down. Its queue of presses keeps such taps, so replay them first as
        // a press (the engine keeps the press and the release of one frame apart).
        for (int queued = GetKeyPressed(); queued != 0; queued = GetKeyPressed())
        {
            if (KeyOf((KeyboardKey)queued) is { } tapped) keyboard.SetKey(tapped, true);
        }

        foreach (var (key, raylib) in Keys) keyboard.SetKey(key, IsKeyDown(raylib));

        var mouse = input.Mouse;
        mouse.SetPosition(GetMousePosition());
        mouse.SetButton(EngineMouseButton.Left, IsMouseButtonDown(RlMouseButton.Left));
        mouse.SetButton(EngineMouseButton.Right, IsMouseButtonDown(RlMouseButton.Right));
        mouse.SetButton(EngineMouseButton.Middle, IsMouseButtonDown(RlMouseButton.Middle));
        var wheel = GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) mouse.AddScroll(wheel);

        if (_scriptedPad is not null) _scriptedPad.Apply(input.Gamepad, _log);
        else ReadGamepad(input.Gamepad);
    }

    private static void ReadGamepad(Gamepad pad)
    {
        bool connected = IsGamepadAvailable(0);
        pad.IsConnected = connected;
        if (!connected) return;
        // raylib's stick Y grows downwards; the engine's grows upwards. Triggers rest at -1 in raylib.
        pad.SetLeftStick(new Vector2(GetGamepadAxisMovement(0, GamepadAxis.LeftX), -GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
        pad.SetRightStick(new Vector2(GetGamepadAxisMovement(0, GamepadAxis.RightX), -GetGamepadAxisMovement(0, GamepadAxis.RightY)));
        pad.SetTriggers((GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f, (GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f);
        foreach (var (button, raylib) in PadButtons) pad.SetButton(button, IsGamepadButtonDown(0, raylib));
    }

    private static KeyCode? KeyOf(KeyboardKey raylib)
    {
        foreach (var (key, r) in Keys)
            if (r == raylib) return key;
        return null;
    }

    private static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        list.Add((KeyCode.UpArrow, KeyboardKey.Up));
        list.Add((KeyCode.DownArrow, KeyboardKey.Down));
        list.Add((KeyCode.LeftArrow, KeyboardKey.Left));
        list.Add((KeyCode.RightArrow, KeyboardKey.Right));
        list.Add((KeyCode.Space, KeyboardKey.Space));
        list.Add((KeyCode.Return, KeyboardKey.Enter));
        list.Add((KeyCode.Escape, KeyboardKey.Escape));
        list.Add((KeyCode.Tab, KeyboardKey.Tab));
        list.Add((KeyCode.Backspace, KeyboardKey.Backspace));
        list.Add((KeyCode.Delete, KeyboardKey.Delete));
        list.Add((KeyCode.LeftShift, KeyboardKey.LeftShift));
        list.Add((KeyCode.RightShift, KeyboardKey.RightShift));
        list.Add((KeyCode.LeftControl, KeyboardKey.LeftControl));
        list.Add((KeyCode.RightControl, KeyboardKey.RightControl));
        list.Add((KeyCode.LeftAlt, KeyboardKey.LeftAlt));
        list.Add((KeyCode.RightAlt, KeyboardKey.RightAlt));
        return list.ToArray();
    }
}
