namespace Brigade.Engine;

/// <summary>How a material's pixels combine with what is behind them.</summary>
public enum MaterialRenderMode
{
    /// <summary>Replaces what is behind; drawn first, writing depth.</summary>
    Opaque,

    /// <summary>Alpha blending; drawn after every opaque object, farthest first, without writing depth.</summary>
    Transparent,

    /// <summary>Adds its colour to what is behind (glows, water sparkle); drawn with the transparent ones.</summary>
    Additive,
}
