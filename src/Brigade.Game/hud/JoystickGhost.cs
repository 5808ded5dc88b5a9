/// <summary>
/// Marks where the floating joystick rests while nobody holds it, so a newcomer sees where to
/// steer; the stick itself appears wherever the press lands.
/// </summary>
public sealed class JoystickGhost : Behaviour
{
    public Joystick? joystick;
    public GameObject? ghost;

    protected override void LateUpdate()
    {
        if (!joystick.IsAlive() || !ghost.IsAlive()) return;
        bool show = !joystick.IsHeld;
        if (ghost.ActiveSelf != show) ghost.SetActive(show);
    }
}
