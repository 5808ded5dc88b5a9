using System.Numerics;

namespace Brigade.Engine.Raylib;

/// <summary>A stretch of text in one style.</summary>
internal readonly record struct StyledRun(int Start, int Length, bool Bold, bool HasColor, Vector4 Color, float Size);
