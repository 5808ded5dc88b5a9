namespace Brigade.Engine;

/// <summary>
/// Down/pressed/released flags for a set of buttons. The host writes raw changes whenever it reads
/// its devices; <see cref="Latch"/> turns them into this frame's state. A press and release that both
/// fall between two frames still count as pressed and released in the next frame, so a quick tap is
/// never lost.
/// </summary>
internal sealed class ButtonStates
{
    private readonly bool[] _raw;
    private readonly bool[] _down;
    private readonly bool[] _pressed;
    private readonly bool[] _released;
    private readonly bool[] _pendingPress;
    private readonly bool[] _pendingRelease;

    public ButtonStates(int count)
    {
        _raw = new bool[count];
        _down = new bool[count];
        _pressed = new bool[count];
        _released = new bool[count];
        _pendingPress = new bool[count];
        _pendingRelease = new bool[count];
    }

    public int Count => _raw.Length;

    public bool IsValid(int index) => (uint)index < (uint)_raw.Length;

    public void Set(int index, bool down)
    {
        if (_raw[index] == down) return;
        _raw[index] = down;
        if (down) _pendingPress[index] = true;
        else _pendingRelease[index] = true;
    }

    public bool IsRawDown(int index) => _raw[index];

    public void Latch()
    {
        for (int i = 0; i < _raw.Length; i++)
        {
            _down[i] = _raw[i];
            _pressed[i] = _pendingPress[i];
            _released[i] = _pendingRelease[i];
            _pendingPress[i] = false;
            _pendingRelease[i] = false;
        }
    }

    public void ReleaseAll()
    {
        for (int i = 0; i < _raw.Length; i++) Set(i, false);
    }

    public bool IsDown(int index) => IsValid(index) && _down[index];

    public bool WasPressed(int index) => IsValid(index) && _pressed[index];

    public bool WasReleased(int index) => IsValid(index) && _released[index];
}
