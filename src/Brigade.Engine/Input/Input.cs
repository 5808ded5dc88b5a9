using System.Numerics;

namespace Brigade.Engine;

/// <summary>Quick questions about the devices of the running engine, for developer keys and tools.</summary>
public static class Input
{
    private static InputSystem System => InputSystem.Current;

    public static bool GetKey(KeyCode key) => System.Keyboard.IsDown(key);

    public static bool GetKeyDown(KeyCode key) => System.Keyboard.WasPressedThisFrame(key);

    public static bool GetKeyUp(KeyCode key) => System.Keyboard.WasReleasedThisFrame(key);

    public static bool AnyKeyDown => System.Keyboard.AnyKeyPressedThisFrame;

    /// <summary>0 is the left button, 1 the right, 2 the middle.</summary>
    public static bool GetMouseButton(int button) => System.Mouse.IsDown((MouseButton)button);

    public static bool GetMouseButtonDown(int button) => System.Mouse.WasPressedThisFrame((MouseButton)button);

    public static bool GetMouseButtonUp(int button) => System.Mouse.WasReleasedThisFrame((MouseButton)button);

    /// <summary>In window pixels from the top-left corner.</summary>
    public static Vector2 MousePosition => System.Mouse.Position;

    public static Vector2 MouseScrollDelta => System.Mouse.Scroll;
}
