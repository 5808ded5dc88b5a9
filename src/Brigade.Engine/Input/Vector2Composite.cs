/*
 * Turns the state of bound buttons into a direction vector. With parses and stores each binding at
 * set-up; Read and WasPressedThisFrame then walk that list against the devices of the InputSystem
 * they are given, and no result is kept between calls. A binding that cannot be used is logged and
 * skipped, and the others go on working.
 */
using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// Four sets of buttons making a vector, like a digital stick: opposite directions cancel and a
/// diagonal has length 1. A direction may have several keys (W and the up arrow, say).
/// </summary>
public sealed class Vector2Composite : InputBinding
{
    private readonly string _name;
    private readonly List<(Direction Part, ControlPath Control)> _parts = new();

    private enum Direction
    {
        Up,
        Down,
        Left,
        Right,
    }

    internal Vector2Composite(string name)
    {
        _name = name;
    }

    public override string Path => _name;

    /// <summary>Adds a button to one direction: "up", "down", "left" or "right".</summary>
    public Vector2Composite With(string part, string path)
    {
        // TryParse accepts numbers as well as names, so "7" would come back as an undefined
        // Direction; IsDefined turns that away.
        if (!Enum.TryParse<Direction>(part, ignoreCase: true, out var direction) || !Enum.IsDefined(direction))
        {
            Log.Warning($"The {_name} composite has no part '{part}' (up, down, left, right); '{path}' is not bound.");
            return this;
        }

        var control = ControlPath.Parse(path, out var problem);
        if (problem is not null || !control.IsButton)
        {
            Log.Warning($"The {_name} composite's {part} part needs a button, and {problem ?? $"'{path}' is not one"}; it is not bound.");
            return this;
        }

        _parts.Add((direction, control));
        return this;
    }

    /// <summary>
    /// Nothing to look up: With has already parsed the controls, and Read asks the devices
    /// directly.
    /// </summary>
    internal override void Resolve(InputSystem system)
    {
    }

    internal override Vector2 Read(InputSystem system)
    {
        // Flags rather than sums, so two keys held for the same direction count once: W and the up
        // arrow together give Y = 1, not 2.
        bool up = false, down = false, left = false, right = false;
        for (int i = 0; i < _parts.Count; i++)
        {
            var (part, control) = _parts[i];
            if (!IsDown(system, control)) continue;
            switch (part)
            {
                case Direction.Up: up = true; break;
                case Direction.Down: down = true; break;
                case Direction.Left: left = true; break;
                default: right = true; break;
            }
        }

        var v = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        // Only a diagonal is scaled: (1, 1) becomes about (0.707, 0.707). The test also keeps the
        // zero vector from Normalize, which would divide by zero and give NaN.
        return v.X != 0f && v.Y != 0f ? Vector2.Normalize(v) : v;
    }

    /// <summary>
    /// True as soon as one bound button went down this frame, even if its opposite is held and Read
    /// gives zero.
    /// </summary>
    internal override bool WasPressedThisFrame(InputSystem system)
    {
        for (int i = 0; i < _parts.Count; i++)
            if (WasPressed(system, _parts[i].Control)) return true;
        return false;
    }

    private static bool IsDown(InputSystem system, ControlPath c) => c.Kind switch
    {
        ControlKind.Key => system.Keyboard.IsDown((KeyCode)c.Index),
        ControlKind.MouseButton => system.Mouse.IsDown((MouseButton)c.Index),
        ControlKind.GamepadButton => system.Gamepad.IsDown((GamepadButton)c.Index),
        ControlKind.PointerPress => system.Pointer.IsPressed,
        _ => false,
    };

    private static bool WasPressed(InputSystem system, ControlPath c) => c.Kind switch
    {
        ControlKind.Key => system.Keyboard.WasPressedThisFrame((KeyCode)c.Index),
        ControlKind.MouseButton => system.Mouse.WasPressedThisFrame((MouseButton)c.Index),
        ControlKind.GamepadButton => system.Gamepad.WasPressedThisFrame((GamepadButton)c.Index),
        ControlKind.PointerPress => system.Pointer.WasPressedThisFrame,
        _ => false,
    };
}
