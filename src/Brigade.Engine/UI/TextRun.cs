using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// A stretch of a text's visible characters drawn in one style. A run with <see cref="HasColor"/>
/// is drawn in its own colour instead of the text's (canvas-group alpha still applies); a
/// <see cref="Size"/> of 0 means the text's font size.
/// </summary>
public readonly record struct TextRun(int Start, int Length, bool Bold, bool HasColor, Vector4 Color, float Size)
{
    internal bool SameStyle(in TextRun other) =>
        Bold == other.Bold && HasColor == other.HasColor && Color == other.Color && Size == other.Size;
}
