/*
 * Selects what Tween.Begin captures, if anything, and what Tween.Apply drives.
 */
namespace Brigade.Engine;

internal enum TweenKind : byte
{
    Delay,
    FloatValue,
    FloatProperty,
    Scale,
    Position,
    LocalPosition,
    Fade,
}
