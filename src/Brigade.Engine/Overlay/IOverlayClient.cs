namespace Brigade.Engine;

/// <summary>
/// Draws developer tools with the immediate-mode overlay: <see cref="OnOverlay"/> is called once a
/// frame, in the overlay's render stage, and places labels and buttons for that frame only.
/// </summary>
public interface IOverlayClient
{
    void OnOverlay(DebugOverlay overlay);
}
