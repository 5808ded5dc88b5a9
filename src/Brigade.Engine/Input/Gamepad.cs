using System.Numerics;

namespace Brigade.Engine;

/// <summary>One gamepad: two sticks (x right, y up, each −1..1), two triggers (0..1) and the buttons.</summary>
public sealed class Gamepad
{
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;
    private readonly ButtonStates _buttons = new(ButtonCount);
    private Vector2 _rawLeft;
    private Vector2 _rawRight;
    private float _rawLeftTrigger;
    private float _rawRightTrigger;
    private bool _warnedBadValue;

    internal Gamepad()
    {
    }

    public static Gamepad Current => InputSystem.Current.Gamepad;

    public bool IsConnected { get; set; }

    /// <summary>Raw stick values; bindings apply their own dead zone.</summary>
    public Vector2 LeftStick { get; private set; }

    public Vector2 RightStick { get; private set; }

    public float LeftTrigger { get; private set; }

    public float RightTrigger { get; private set; }

    /// <summary>The d-pad as a vector of its four buttons.</summary>
    public Vector2 Dpad =>
        new((IsDown(GamepadButton.DpadRight) ? 1f : 0f) - (IsDown(GamepadButton.DpadLeft) ? 1f : 0f),
            (IsDown(GamepadButton.DpadUp) ? 1f : 0f) - (IsDown(GamepadButton.DpadDown) ? 1f : 0f));

    public bool IsDown(GamepadButton button) => _buttons.IsDown((int)button);

    public bool WasPressedThisFrame(GamepadButton button) => _buttons.WasPressed((int)button);

    public bool WasReleasedThisFrame(GamepadButton button) => _buttons.WasReleased((int)button);

    public void SetLeftStick(Vector2 value) => _rawLeft = Sanitize(value, "left stick");

    public void SetRightStick(Vector2 value) => _rawRight = Sanitize(value, "right stick");

    public void SetTriggers(float left, float right)
    {
        _rawLeftTrigger = Math.Max(0f, Sanitize(new Vector2(left, 0), "left trigger").X);
        _rawRightTrigger = Math.Max(0f, Sanitize(new Vector2(right, 0), "right trigger").X);
    }

    public void SetButton(GamepadButton button, bool down)
    {
        if (!_buttons.IsValid((int)button))
        {
            Warn($"button {(int)button}");
            return;
        }

        _buttons.Set((int)button, down);
    }

    internal ButtonStates Buttons => _buttons;

    /// <summary>The sticks and triggers as the host last wrote them (left, right, triggers as X and Y).</summary>
    internal (Vector2 Left, Vector2 Right, Vector2 Triggers) Raw
    {
        get => (_rawLeft, _rawRight, new Vector2(_rawLeftTrigger, _rawRightTrigger));
        set
        {
            _rawLeft = value.Left;
            _rawRight = value.Right;
            _rawLeftTrigger = value.Triggers.X;
            _rawRightTrigger = value.Triggers.Y;
        }
    }

    internal void Latch()
    {
        _buttons.Latch();
        LeftStick = _rawLeft;
        RightStick = _rawRight;
        LeftTrigger = _rawLeftTrigger;
        RightTrigger = _rawRightTrigger;
    }

    internal void ReleaseAll()
    {
        _buttons.ReleaseAll();
        _rawLeft = _rawRight = Vector2.Zero;
        _rawLeftTrigger = _rawRightTrigger = 0f;
    }

    /// <summary>A stick outside the unit square or a NaN from a bad driver reads as clamped or zero.</summary>
    private Vector2 Sanitize(Vector2 value, string what)
    {
        if (!InputValues.IsFinite(value))
        {
            Warn($"{what} value ({value.X}, {value.Y})");
            return Vector2.Zero;
        }

        return Vector2.Clamp(value, -Vector2.One, Vector2.One);
    }

    private void Warn(string what)
    {
        if (!_warnedBadValue) Log.Warning($"The gamepad was given a bad {what}; it reads as nothing.");
        _warnedBadValue = true;
    }
}
