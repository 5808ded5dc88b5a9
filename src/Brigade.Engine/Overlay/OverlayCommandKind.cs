/*
 * Tells the host what to draw; labels, unlike boxes and buttons, never register as controls.
 */
namespace Brigade.Engine;

public enum OverlayCommandKind
{
    Label,
    Box,
    Button,
}
