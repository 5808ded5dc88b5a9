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

    /// <summary>What the host wrote since the last latch, as bits: 1 down, 2 went down, 4 went up.</summary>
    public int GetRawState(int index) =>
        (_raw[index] ? 1 : 0) | (_pendingPress[index] ? 2 : 0) | (_pendingRelease[index] ? 4 : 0);

    /// <summary>Puts back a state read by <see cref="GetRawState"/>, taps included.</summary>
    public void SetRawState(int index, int state)
    {
        _raw[index] = (state & 1) != 0;
        _pendingPress[index] = (state & 2) != 0;
        _pendingRelease[index] = (state & 4) != 0;
    }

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
