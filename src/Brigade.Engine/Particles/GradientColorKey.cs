namespace Brigade.Engine;

/// <summary>A colour at a time in [0, 1] of a <see cref="Gradient"/> (alpha comes from the alpha keys).</summary>
public record struct GradientColorKey(Color Color, float Time);
