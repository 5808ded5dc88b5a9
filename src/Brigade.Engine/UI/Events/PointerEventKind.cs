/*
 * Pointer event kinds, whose numeric values index the processor's hook-name table.
 */
namespace Brigade.Engine;

internal enum PointerEventKind
{
    Down,
    Up,
    Click,
    Enter,
    Exit,
    InitializePotentialDrag,
    BeginDrag,
    Drag,
    EndDrag,
}
