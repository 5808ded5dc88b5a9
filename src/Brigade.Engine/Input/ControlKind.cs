namespace Brigade.Engine;

/// <summary>What a control path names on a device.</summary>
internal enum ControlKind
{
    /// <summary>No device control: only an on-screen control can write the path.</summary>
    None = 0,
    Key,
    MouseButton,
    MouseScroll,
    GamepadButton,
    LeftStick,
    RightStick,
    Dpad,
    LeftTrigger,
    RightTrigger,
    PointerPress,
}
