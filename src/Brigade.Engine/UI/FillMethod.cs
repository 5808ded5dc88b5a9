namespace Brigade.Engine;

public enum FillMethod
{
    /// <summary>Fills from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>Fills from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,

    /// <summary>A pie from the bottom, right, top or left (origin 0..3); the host draws the wedge.</summary>
    Radial360,
}
