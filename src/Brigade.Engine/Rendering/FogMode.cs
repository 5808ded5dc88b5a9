namespace Brigade.Engine;

/// <summary>How fog thickens with distance d from the camera; each law gives the share of the surface's own colour that remains.</summary>
public enum FogMode
{
    /// <summary>(end - d) / (end - start), clamped to [0, 1].</summary>
    Linear = 1,

    /// <summary>exp(-density × d).</summary>
    Exponential = 2,

    /// <summary>exp(-(density × d)²).</summary>
    ExponentialSquared = 3,
}
