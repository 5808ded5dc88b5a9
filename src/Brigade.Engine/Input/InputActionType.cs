namespace Brigade.Engine;

public enum InputActionType
{
    /// <summary>A continuous value such as a stick or a movement vector.</summary>
    Value,

    /// <summary>Pressed or not; <see cref="InputAction.WasPressedThisFrame"/> is the usual question.</summary>
    Button,
}
