/*
 * Translates the text form of a control into a kind and an index that bindings can switch on
 * without touching strings again. Parse checks the shape, splits the path into device and control,
 * and looks the control up in that device's name table. The tables are built once, when the type
 * is initialised, and are only read afterwards. A failed parse gives the default value, whose kind
 * is None, together with a problem text; success leaves the problem null.
 */
namespace Brigade.Engine;

/// <summary>
/// A device control named by a path such as <c>&lt;Keyboard&gt;/w</c>, <c>&lt;Gamepad&gt;/leftStick</c> or
/// <c>&lt;Mouse&gt;/leftButton</c>. Names are matched without regard to case.
/// </summary>
internal readonly record struct ControlPath(ControlKind Kind, int Index)
{
    /// <summary>
    /// Filled by a method because most of its names come from loops over key ranges.
    /// </summary>
    private static readonly Dictionary<string, KeyCode> KeyNames = BuildKeyNames();

    /// <summary>
    /// The plain "dpad" reads as a two-axis control, while "dpad/up" and its siblings are single
    /// buttons. The case-blind comparer makes "LEFTSTICK" and "leftStick" the same entry.
    /// </summary>
    private static readonly Dictionary<string, ControlPath> GamepadNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["leftStick"] = new(ControlKind.LeftStick, 0),
        ["rightStick"] = new(ControlKind.RightStick, 0),
        ["dpad"] = new(ControlKind.Dpad, 0),
        ["leftTrigger"] = new(ControlKind.LeftTrigger, 0),
        ["rightTrigger"] = new(ControlKind.RightTrigger, 0),
        ["buttonSouth"] = Button(GamepadButton.South),
        ["buttonEast"] = Button(GamepadButton.East),
        ["buttonWest"] = Button(GamepadButton.West),
        ["buttonNorth"] = Button(GamepadButton.North),
        ["leftShoulder"] = Button(GamepadButton.LeftShoulder),
        ["rightShoulder"] = Button(GamepadButton.RightShoulder),
        ["start"] = Button(GamepadButton.Start),
        ["select"] = Button(GamepadButton.Select),
        ["leftStickPress"] = Button(GamepadButton.LeftStickPress),
        ["rightStickPress"] = Button(GamepadButton.RightStickPress),
        ["dpad/up"] = Button(GamepadButton.DpadUp),
        ["dpad/down"] = Button(GamepadButton.DpadDown),
        ["dpad/left"] = Button(GamepadButton.DpadLeft),
        ["dpad/right"] = Button(GamepadButton.DpadRight),
    };

    private static readonly Dictionary<string, ControlPath> MouseNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["leftButton"] = new(ControlKind.MouseButton, (int)MouseButton.Left),
        ["rightButton"] = new(ControlKind.MouseButton, (int)MouseButton.Right),
        ["middleButton"] = new(ControlKind.MouseButton, (int)MouseButton.Middle),
        ["scroll"] = new(ControlKind.MouseScroll, 0),
    };

    /// <summary>True for controls that read as a button (so a tap between frames still counts as a press).</summary>
    public bool IsButton => Kind is ControlKind.Key or ControlKind.MouseButton or ControlKind.GamepadButton or ControlKind.PointerPress;

    /// <summary>
    /// Reads a path. A well-formed path that names no control of the device still works as an
    /// on-screen control path; <paramref name="problem"/> then says why no device feeds it.
    /// </summary>
    public static ControlPath Parse(string? path, out string? problem)
    {
        problem = null;
        // The blank check comes first, so path[0] always exists. Nothing is trimmed: a space
        // before the '<' is enough to refuse the path.
        if (string.IsNullOrWhiteSpace(path) || path[0] != '<')
        {
            problem = $"'{path}' is not a control path of the form <Device>/control";
            return default;
        }

        int close = path.IndexOf('>');
        // Below 2 means there is no '>' or the device name is empty, as in "<>/w". The length test
        // comes before path[close + 1] because "<Mouse>" ends at its bracket and would be read out
        // of range. "<Mouse>/" passes, and its empty control name fails the lookup instead.
        if (close < 2 || close + 2 > path.Length || path[close + 1] != '/')
        {
            problem = $"'{path}' is not a control path of the form <Device>/control";
            return default;
        }

        var device = path.AsSpan(1, close - 1);
        // For "<Keyboard>/w" close is 9, so the device is the 8 characters from index 1 and the
        // control starts at index 11. Only the first slash is cut off, so "<Gamepad>/dpad/up"
        // leaves "dpad/up", which is a key of the table.
        string control = path[(close + 2)..];
        if (device.Equals("Keyboard", StringComparison.OrdinalIgnoreCase))
        {
            if (KeyNames.TryGetValue(control, out var key)) return new ControlPath(ControlKind.Key, (int)key);
        }
        else if (device.Equals("Gamepad", StringComparison.OrdinalIgnoreCase))
        {
            if (GamepadNames.TryGetValue(control, out var c)) return c;
        }
        else if (device.Equals("Mouse", StringComparison.OrdinalIgnoreCase))
        {
            if (MouseNames.TryGetValue(control, out var c)) return c;
        }
        else if (device.Equals("Pointer", StringComparison.OrdinalIgnoreCase))
        {
            // The pointer has a single control, so it needs no table.
            if (control.Equals("press", StringComparison.OrdinalIgnoreCase)) return new ControlPath(ControlKind.PointerPress, 0);
        }
        else
        {
            // An unknown device returns here, so that the message further down is left for known
            // devices whose lookup found nothing.
            problem = $"'{path}' names a device the game has no reader for (Keyboard, Mouse, Gamepad, Pointer)";
            return default;
        }

        problem = $"'{path}' names no control of that device";
        // The default has index 0, which may also be the index of a real button, so a caller must
        // test Kind before using Index.
        return default;
    }

    /// <summary>
    /// Stores the button as its enum number, which ControlBinding casts back when it reads the
    /// gamepad.
    /// </summary>
    private static ControlPath Button(GamepadButton b) => new(ControlKind.GamepadButton, (int)b);

    private static Dictionary<string, KeyCode> BuildKeyNames()
    {
        var names = new Dictionary<string, KeyCode>(StringComparer.OrdinalIgnoreCase);
        // Relies on KeyCode listing A to Z in order without gaps. The names come out as capitals,
        // and the comparer lets "w" match "W".
        for (var k = KeyCode.A; k <= KeyCode.Z; k++) names[k.ToString()] = k;
        for (int d = 0; d <= 9; d++)
        {
            // Each digit gets two names: "5" and "digit5" both give Alpha0 + 5, which needs the
            // ten digit codes to be consecutive.
            names[d.ToString(System.Globalization.CultureInfo.InvariantCulture)] = KeyCode.Alpha0 + d;
            names["digit" + d] = KeyCode.Alpha0 + d;
        }

        // The names start at 1 but the offset at 0, so "f1" is F1 itself and "f12" is F1 + 11.
        // These codes must be consecutive too.
        for (int f = 1; f <= 12; f++) names["f" + f] = KeyCode.F1 + (f - 1);
        names["upArrow"] = KeyCode.UpArrow;
        names["downArrow"] = KeyCode.DownArrow;
        names["leftArrow"] = KeyCode.LeftArrow;
        names["rightArrow"] = KeyCode.RightArrow;
        names["space"] = KeyCode.Space;
        // Two names for one key, so "enter" and "return" parse to equal values.
        names["enter"] = KeyCode.Return;
        names["return"] = KeyCode.Return;
        names["escape"] = KeyCode.Escape;
        names["tab"] = KeyCode.Tab;
        names["backspace"] = KeyCode.Backspace;
        names["leftShift"] = KeyCode.LeftShift;
        names["rightShift"] = KeyCode.RightShift;
        names["leftCtrl"] = KeyCode.LeftControl;
        names["rightCtrl"] = KeyCode.RightControl;
        names["leftAlt"] = KeyCode.LeftAlt;
        names["rightAlt"] = KeyCode.RightAlt;
        return names;
    }
}
