namespace Brigade.Engine;

/// <summary>What a texture shows for coordinates outside [0, 1].</summary>
public enum TextureWrapMode
{
    /// <summary>Tiles: what scrolling textures (the water) need.</summary>
    Repeat,

    /// <summary>Repeats the edge pixels.</summary>
    Clamp,

    /// <summary>Tiles, flipping every other copy.</summary>
    Mirror,
}
