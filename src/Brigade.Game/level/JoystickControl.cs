using System.Numerics;

/// <summary>
/// Turns the on-screen joystick's drags into the value of an input control, so the "Movement"
/// action reads the joystick exactly as it reads a gamepad's stick. Add it after the widget:
/// pointer events reach an object's components in the order they were added, and the direction
/// sent must be the one the widget has just worked out.
/// </summary>
public class JoystickControl : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public string m_ControlPath = InputSystem.LeftStickPath;
    public string m_ControlPathIOS = InputSystem.LeftStickPath;
    [NonSerialized] public Joystick? joystick;

    /// <summary>The control this component drives.</summary>
    public string controlPath
    {
        get => m_ControlPath;
        set => m_ControlPath = value;
    }

    protected override void Awake() => joystick = GetComponent<Joystick>();

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => SendDirection();

    void IDragHandler.OnDrag(PointerEventData eventData) => SendDirection();

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => SendValueToControl(Vector2.Zero);

    protected override void OnDisable() => SendValueToControl(Vector2.Zero);

    private void SendDirection()
    {
        if (joystick is not null) SendValueToControl(joystick.Direction);
    }

    private void SendValueToControl(Vector2 value)
    {
        if (GameEngine.Current is { } engine) InputSystem.For(engine).SendValueToControl(m_ControlPath, value);
    }
}
