namespace Brigade.Engine;

/// <summary>The keyboard as the game sees it this frame; the host writes key changes with <see cref="SetKey"/>.</summary>
public sealed class Keyboard
{
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;
    private readonly ButtonStates _keys = new(KeyCount);
    private bool _warnedBadKey;

    internal Keyboard()
    {
    }

    /// <summary>The keyboard of the engine running on this thread.</summary>
    public static Keyboard Current => InputSystem.Current.Keyboard;

    public bool IsDown(KeyCode key) => key != KeyCode.None && _keys.IsDown((int)key);

    public bool WasPressedThisFrame(KeyCode key) => key != KeyCode.None && _keys.WasPressed((int)key);

    public bool WasReleasedThisFrame(KeyCode key) => key != KeyCode.None && _keys.WasReleased((int)key);

    /// <summary>True if any key went down this frame.</summary>
    public bool AnyKeyPressedThisFrame
    {
        get
        {
            for (int i = 1; i < KeyCount; i++)
                if (_keys.WasPressed(i)) return true;
            return false;
        }
    }

    /// <summary>Records that a key went down or up; the game sees it from the next input stage.</summary>
    public void SetKey(KeyCode key, bool down)
    {
        if (key == KeyCode.None) return;
        if (!_keys.IsValid((int)key))
        {
            if (!_warnedBadKey) Log.Warning($"The keyboard was given key code {(int)key}, which is not a key the game knows; it is ignored.");
            _warnedBadKey = true;
            return;
        }

        _keys.Set((int)key, down);
    }

    internal ButtonStates Keys => _keys;

    internal void Latch() => _keys.Latch();

    internal void ReleaseAll() => _keys.ReleaseAll();
}
