/*
 * Turns one control path into a Vector2 for an input action, whatever kind of control it names.
 * The path is parsed once in the constructor, while the on-screen control of the same path is
 * looked up at the first Resolve or Read and kept for that input system. Read compares that
 * control with ReadDevice, which picks the device by control kind. WasPressedThisFrame asks the
 * device alone.
 */
using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// A binding to one control path. Whatever an on-screen control sends to the same path is read too,
/// and the larger of the two wins. Gamepad sticks get a radial dead zone (0.125 to 0.925 unless set);
/// an on-screen control has shaped its own value, so the dead zone is for the physical stick only.
/// </summary>
public sealed class ControlBinding : InputBinding
{
    private readonly string _path;
    private readonly ControlPath _control;
    private VirtualControl? _virtual;
    /// <summary>
    /// The system that _virtual was taken from; being handed another one triggers a new lookup, so
    /// a value is never read from the wrong system's control.
    /// </summary>
    private InputSystem? _resolvedFor;

    internal ControlBinding(string path)
    {
        _path = path ?? "";
        // A path that can't be matched, null included, leaves the kind at None. The binding stays
        // usable, with ReadDevice giving zero.
        _control = ControlPath.Parse(path, out var problem);
        if (problem is not null) Log.Warning($"Input binding {problem}; only an on-screen control can drive it.");
    }

    public override string Path => _path;

    public float DeadzoneMin { get; private set; } = 0.125f;

    public float DeadzoneMax { get; private set; } = 0.925f;

    public ControlBinding WithStickDeadzone(float min, float max)
    {
        // The finite checks are needed because comparisons with NaN are false, so NaN would slip
        // past the range tests. A bad pair is refused as a whole: 0.5..0.5 changes neither limit,
        // while 0..1 is accepted.
        if (!float.IsFinite(min) || !float.IsFinite(max) || min < 0f || max <= min || max > 1f)
        {
            Log.Warning($"Stick dead zone {min}..{max} on '{_path}' is not 0 <= min < max <= 1; the binding keeps {DeadzoneMin}..{DeadzoneMax}.");
            return this;
        }

        DeadzoneMin = min;
        DeadzoneMax = max;
        return this;
    }

    internal override void Resolve(InputSystem system)
    {
        if (_resolvedFor == system) return;
        _resolvedFor = system;
        _virtual = system.GetVirtualControl(_path);
    }

    internal override Vector2 Read(InputSystem system)
    {
        Resolve(system);
        var device = ReadDevice(system);
        var onScreen = _virtual?.Value ?? Vector2.Zero;
        // Picks one source and never adds them. Squared lengths give the same order without a
        // root: a held key (1, 0) scores 1 and beats an on-screen (0, 0.6) at 0.36. On a tie the
        // device wins.
        return onScreen.LengthSquared() > device.LengthSquared() ? onScreen : device;
    }

    private Vector2 ReadDevice(InputSystem system)
    {
        switch (_control.Kind)
        {
            case ControlKind.Key:
                // Index holds the enum value that ControlPath.Parse stored, so the cast back is
                // valid only under the matching kind.
                return Button(system.Keyboard.IsDown((KeyCode)_control.Index));
            case ControlKind.MouseButton:
                return Button(system.Mouse.IsDown((MouseButton)_control.Index));
            case ControlKind.MouseScroll:
                return system.Mouse.Scroll;
            case ControlKind.GamepadButton:
                return Button(system.Gamepad.IsDown((GamepadButton)_control.Index));
            case ControlKind.LeftStick:
                return InputValues.ApplyRadialDeadzone(system.Gamepad.LeftStick, DeadzoneMin, DeadzoneMax);
            case ControlKind.RightStick:
                return InputValues.ApplyRadialDeadzone(system.Gamepad.RightStick, DeadzoneMin, DeadzoneMax);
            case ControlKind.Dpad:
            {
                var d = system.Gamepad.Dpad;
                // Scales a diagonal to length 1, (1, 1) becoming about (0.71, 0.71), so it is no
                // stronger than a straight push. The test also keeps a zero vector away from
                // Normalize, which would give NaN.
                return d.X != 0f && d.Y != 0f ? Vector2.Normalize(d) : d;
            }

            case ControlKind.LeftTrigger:
                // One-dimensional controls put their value in X and leave Y at zero.
                return new Vector2(system.Gamepad.LeftTrigger, 0f);
            case ControlKind.RightTrigger:
                return new Vector2(system.Gamepad.RightTrigger, 0f);
            case ControlKind.PointerPress:
                return Button(system.Pointer.IsPressed);
            default:
                return Vector2.Zero;
        }
    }

    /// <summary>
    /// Covers the same four kinds as ControlPath.IsButton. Sticks, scroll, triggers and the whole
    /// d-pad have no press of their own here and give false.
    /// </summary>
    internal override bool WasPressedThisFrame(InputSystem system) => _control.Kind switch
    {
        ControlKind.Key => system.Keyboard.WasPressedThisFrame((KeyCode)_control.Index),
        ControlKind.MouseButton => system.Mouse.WasPressedThisFrame((MouseButton)_control.Index),
        ControlKind.GamepadButton => system.Gamepad.WasPressedThisFrame((GamepadButton)_control.Index),
        ControlKind.PointerPress => system.Pointer.WasPressedThisFrame,
        _ => false,
    };

    private static Vector2 Button(bool down) => down ? Vector2.UnitX : Vector2.Zero;
}
