using System.Numerics;

namespace Brigade.Engine;

/// <summary>The mouse: position in window pixels from the top-left corner, three buttons and the wheel.</summary>
public sealed class Mouse
{
    private readonly ButtonStates _buttons = new(3);
    private Vector2 _rawPosition;
    private Vector2 _rawScroll;
    private bool _warnedBadValue;

    internal Mouse()
    {
    }

    public static Mouse Current => InputSystem.Current.Mouse;

    public Vector2 Position { get; private set; }

    /// <summary>How far the mouse moved since the last frame, in pixels.</summary>
    public Vector2 Delta { get; private set; }

    /// <summary>Wheel movement this frame (y: away from the user is positive).</summary>
    public Vector2 Scroll { get; private set; }

    public bool IsDown(MouseButton button) => _buttons.IsDown((int)button);

    public bool WasPressedThisFrame(MouseButton button) => _buttons.WasPressed((int)button);

    public bool WasReleasedThisFrame(MouseButton button) => _buttons.WasReleased((int)button);

    public void SetPosition(Vector2 pixels)
    {
        if (!InputValues.IsFinite(pixels))
        {
            WarnBadValue("position", pixels);
            return;
        }

        _rawPosition = pixels;
    }

    public void SetButton(MouseButton button, bool down)
    {
        if (!_buttons.IsValid((int)button))
        {
            WarnBadValue("button", new Vector2((int)button, 0));
            return;
        }

        _buttons.Set((int)button, down);
    }

    /// <summary>Adds wheel movement; several calls within a frame add up.</summary>
    public void AddScroll(Vector2 delta)
    {
        if (!InputValues.IsFinite(delta))
        {
            WarnBadValue("scroll", delta);
            return;
        }

        _rawScroll += delta;
    }

    internal ButtonStates Buttons => _buttons;

    internal Vector2 RawPosition
    {
        get => _rawPosition;
        set => _rawPosition = value;
    }

    internal Vector2 RawScroll
    {
        get => _rawScroll;
        set => _rawScroll = value;
    }

    internal void Latch()
    {
        _buttons.Latch();
        Delta = _rawPosition - Position;
        Position = _rawPosition;
        Scroll = _rawScroll;
        _rawScroll = Vector2.Zero;
    }

    internal void ReleaseAll() => _buttons.ReleaseAll();

    private void WarnBadValue(string what, Vector2 value)
    {
        if (!_warnedBadValue) Log.Warning($"The mouse was given a bad {what} ({value.X}, {value.Y}); it is ignored.");
        _warnedBadValue = true;
    }
}
