namespace Brigade.Engine;

/// <summary>
/// What a window host plugs in to feed the devices: called at the start of every input stage, before
/// the frame's state is fixed, so the host's reads land in the same frame whatever order modules run in.
/// </summary>
public interface IInputDeviceSource
{
    void ReadDevices(InputSystem input);
}
