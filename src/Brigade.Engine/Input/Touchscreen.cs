/*
 * Collects one touch between frames: SetTouch stores the down state and the raw position, and
 * Latch copies that position to the public Position along with latching the button states.
 */
using System.Numerics;

namespace Brigade.Engine;

/// <summary>The primary touch, for hosts on touch screens: down or up, and where, in window pixels.</summary>
public sealed class Touchscreen
{
    private readonly ButtonStates _touch = new(1);
    private Vector2 _rawPosition;

    internal Touchscreen()
    {
    }

    public Vector2 Position { get; private set; }

    public bool IsDown => _touch.IsDown(0);

    public bool WasPressedThisFrame => _touch.WasPressed(0);

    public bool WasReleasedThisFrame => _touch.WasReleased(0);

    public void SetTouch(bool down, Vector2 pixels)
    {
        // A position that fails the finite check is dropped, but the down state below is still
        // taken, so a release is not lost.
        if (InputValues.IsFinite(pixels)) _rawPosition = pixels;
        _touch.Set(0, down);
    }

    internal bool IsActiveThisFrame => IsDown || WasPressedThisFrame || WasReleasedThisFrame;

    internal ButtonStates Touch => _touch;

    internal Vector2 RawPosition
    {
        get => _rawPosition;
        set => _rawPosition = value;
    }

    internal void Latch()
    {
        _touch.Latch();
        Position = _rawPosition;
    }

    internal void ReleaseAll() => _touch.ReleaseAll();
}
