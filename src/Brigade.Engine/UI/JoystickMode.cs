namespace Brigade.Engine;

public enum JoystickMode
{
    /// <summary>The joystick stays where it was laid out.</summary>
    Fixed,

    /// <summary>The joystick is hidden until a press inside its region, and appears centred on it.</summary>
    Floating,
}
