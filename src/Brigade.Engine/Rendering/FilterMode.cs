namespace Brigade.Engine;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum FilterMode
{
    /// <summary>Nearest pixel: hard pixel edges.</summary>
    Point,

    Bilinear,

    /// <summary>Bilinear between mipmap levels too; the host builds mipmaps for such textures.</summary>
    Trilinear,
}
