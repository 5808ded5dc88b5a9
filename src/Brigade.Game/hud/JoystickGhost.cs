/// <summary>
/// Marks where the floating joystick rests while nobody holds it, so a newcomer who plays with the
/// pointer sees where to steer; the stick itself appears wherever the press lands. A player on the
/// keys or a gamepad never sees it: it shows only once the pointer has pressed in this level.
/// While the stick is held, the drag marker (moved by a <see cref="CustomCursor"/>) shows instead.
/// </summary>
public sealed class JoystickGhost : Behaviour
{
    public Joystick? joystick;
    public GameObject? ghost;
    public GameObject? dragMarker;

    [NonSerialized] private bool _pointerUsed;

    protected override void LateUpdate()
    {
        if (!joystick.IsAlive()) return;
        bool held = joystick.IsHeld;
        if (held || InputSystem.Current.Pointer.IsPressed) _pointerUsed = true;
        bool show = _pointerUsed && !held;
        if (ghost.IsAlive() && ghost.ActiveSelf != show) ghost.SetActive(show);
        if (dragMarker.IsAlive() && dragMarker.ActiveSelf != held) dragMarker.SetActive(held);
    }
}
