namespace Brigade.Engine;

/// <summary>
/// One thing for the host to draw over everything else: a rect in window pixels (Y down), its kind,
/// its state, and its text, read with <see cref="DebugOverlay.TextOf"/>.
/// </summary>
public readonly record struct OverlayCommand(OverlayCommandKind Kind, UiRect Rect, OverlayControlState State, int FontSize, int TextStart, int TextLength);
