/// <summary>
/// Marks where the floating joystick rests while nobody holds it, so a newcomer sees where to
/// steer; the stick itself appears wherever the press lands. While it is held, the drag marker
/// (moved by a <see cref="CustomCursor"/>) shows instead.
/// </summary>
public sealed class JoystickGhost : Behaviour
{
    public Joystick? joystick;
    public GameObject? ghost;
    public GameObject? dragMarker;

    protected override void LateUpdate()
    {
        if (!joystick.IsAlive()) return;
        bool held = joystick.IsHeld;
        if (ghost.IsAlive() && ghost.ActiveSelf == held) ghost.SetActive(!held);
        if (dragMarker.IsAlive() && dragMarker.ActiveSelf != held) dragMarker.SetActive(held);
    }
}
