using System.Numerics;

namespace Brigade.Engine.Raylib;

/// <summary>
/// Sends the showcase joystick's direction to the gamepad stick's control, which the character's
/// move action reads; the widget itself writes no control. Added after the widget, so its handlers
/// see the direction the widget has just worked out.
/// </summary>
internal sealed class ShowcaseStickControl : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public Joystick? Stick { get; set; }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => Send(Stick.IsAlive() ? Stick.Direction : Vector2.Zero);

    void IDragHandler.OnDrag(PointerEventData eventData) => Send(Stick.IsAlive() ? Stick.Direction : Vector2.Zero);

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => Send(Vector2.Zero);

    protected override void OnDisable() => Send(Vector2.Zero);

    private void Send(Vector2 value)
    {
        if ((GameObject.Engine ?? GameEngine.Current) is { } engine) InputSystem.For(engine).SendValueToControl(InputSystem.LeftStickPath, value);
    }
}
