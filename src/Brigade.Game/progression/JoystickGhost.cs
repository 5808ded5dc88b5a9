/// <summary>
/// Marks where the floating joystick rests while nobody holds it, so a newcomer who plays with the
/// pointer sees where to steer; the stick itself appears wherever the press lands. A player on the
/// keys or a gamepad never sees it: it shows only once the pointer has pressed in this level.
/// </summary>
public sealed class JoystickGhost : Behaviour
{
    public Joystick? joystick;
    public GameObject? ghost;

    [NonSerialized] private bool _pointerUsed;

    protected override void LateUpdate()
    {
        if (!joystick.IsAlive() || !ghost.IsAlive()) return;
        var pointer = InputSystem.Current.Pointer;
        if (pointer.IsPressed || joystick.IsHeld) _pointerUsed = true;
        bool show = _pointerUsed && !joystick.IsHeld;
        if (ghost.ActiveSelf != show) ghost.SetActive(show);
    }
}
