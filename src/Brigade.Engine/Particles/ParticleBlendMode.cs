namespace Brigade.Engine;

/// <summary>How the host blends a system's billboards with what is behind them.</summary>
public enum ParticleBlendMode
{
    /// <summary>Alpha blending, drawn farthest first: smoke, dust.</summary>
    AlphaBlend,

    /// <summary>Adds light, needs no sorting: flames, sparks, glints on water.</summary>
    Additive,
}
