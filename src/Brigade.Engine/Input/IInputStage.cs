namespace Brigade.Engine;

/// <summary>Work that needs this frame's device state and must run before actions decide their edges (UI pointer events).</summary>
internal interface IInputStage
{
    void OnDevicesLatched(InputSystem input);
}
