using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// One graphic for the host to draw, in back-to-front order. <see cref="ScreenRect"/> and
/// <see cref="ClipRect"/> are window pixels (Y down); <see cref="Color"/> already carries the tint
/// and the canvas groups' alpha; <see cref="PixelScale"/> is pixels per canvas unit at this graphic
/// (canvas scale times local scales), for font sizes.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, UiRect ScreenRect, Vector4 Color, float PixelScale, bool IsClipped, UiRect ClipRect, int SortingOrder);
