using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// The keyboard focus as the host draws it, over the canvases: a rounded outline of
/// <see cref="Thickness"/> pixels around <see cref="ScreenRect"/> (window pixels, Y down), on the
/// canvas of <see cref="SortingOrder"/>.
/// </summary>
public readonly record struct UiFocusRing(UiRect ScreenRect, float Thickness, Vector4 Color, int SortingOrder);
