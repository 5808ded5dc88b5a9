using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// The primary pointer: the touch while one is in play this frame, else the mouse and its left button.
/// Position is in window pixels from the top-left corner.
/// </summary>
public sealed class Pointer
{
    private Vector2 _lastPosition;
    private bool _hasPosition;

    internal Pointer()
    {
    }

    public static Pointer Current => InputSystem.Current.Pointer;

    public Vector2 Position { get; private set; }

    public Vector2 Delta { get; private set; }

    public bool IsPressed { get; private set; }

    public bool WasPressedThisFrame { get; private set; }

    public bool WasReleasedThisFrame { get; private set; }

    /// <summary>True when this frame's pointer is a touch rather than the mouse.</summary>
    public bool IsTouch { get; private set; }

    internal void Update(Mouse mouse, Touchscreen touch)
    {
        IsTouch = touch.IsActiveThisFrame;
        if (IsTouch)
        {
            Position = touch.Position;
            IsPressed = touch.IsDown;
            WasPressedThisFrame = touch.WasPressedThisFrame;
            WasReleasedThisFrame = touch.WasReleasedThisFrame;
        }
        else
        {
            Position = mouse.Position;
            IsPressed = mouse.IsDown(MouseButton.Left);
            WasPressedThisFrame = mouse.WasPressedThisFrame(MouseButton.Left);
            WasReleasedThisFrame = mouse.WasReleasedThisFrame(MouseButton.Left);
        }

        // A touch can land far from where the last one lifted: that is a jump, not a movement.
        Delta = _hasPosition && !(IsTouch && WasPressedThisFrame) ? Position - _lastPosition : Vector2.Zero;
        _lastPosition = Position;
        _hasPosition = true;
    }
}
