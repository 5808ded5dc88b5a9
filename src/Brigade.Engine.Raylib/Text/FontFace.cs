using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brigade.Engine.Raylib;

/// <summary>
/// One typeface rasterised at a small and a large size, so small labels and big numerals both stay
/// sharp with bilinear filtering; falls back to raylib's built-in font when the file is missing.
/// </summary>
internal sealed class FontFace : IDisposable
{
    private const int SmallSize = 32;
    private const int LargeSize = 96;

    private readonly Font _small;
    private readonly Font _large;
    private readonly bool _owned;

    private FontFace(Font small, Font large, bool owned, string source)
    {
        _small = small;
        _large = large;
        _owned = owned;
        Source = source;
    }

    /// <summary>The file the glyphs came from, or "built-in".</summary>
    public string Source { get; }

    public bool IsFallback => !_owned;

    /// <summary>The atlases of the face, made without the window (any thread); null when the file is missing or unreadable.</summary>
    public static (string Path, FontRaster Small, FontRaster Large)? Rasterise(string? path, int[] codepoints)
    {
        byte[] file;
        try
        {
            if (path is null || !File.Exists(path)) return null;
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        var small = FontRaster.Rasterise(file, SmallSize, codepoints);
        var large = FontRaster.Rasterise(file, LargeSize, codepoints);
        return small is null || large is null ? null : (path, small, large);
    }

    /// <summary>The face from atlases made by <see cref="Rasterise"/>, or the built-in font for none; main thread, window open.</summary>
    public static FontFace Load((string Path, FontRaster Small, FontRaster Large)? rasters)
    {
        if (rasters is not { } r) return new FontFace(GetFontDefault(), GetFontDefault(), owned: false, "built-in");
        var small = r.Small.ToFont();
        var large = r.Large.ToFont();
        string path = r.Path;
        SetTextureFilter(small.Texture, TextureFilter.Bilinear);
        SetTextureFilter(large.Texture, TextureFilter.Bilinear);
        return new FontFace(small, large, owned: true, path);
    }

    /// <summary>The atlas to draw <paramref name="size"/> pixels from: downscaling keeps edges crisp, upscaling blurs them.</summary>
    public Font For(float size) => size <= SmallSize * 1.25f ? _small : _large;

    /// <summary>Letter spacing raylib expects for the font at this size (the built-in one is a pixel font).</summary>
    public float Spacing(float size) => _owned ? 0f : size / 10f;

    public void Dispose()
    {
        if (!_owned) return;
        UnloadFont(_small);
        UnloadFont(_large);
    }
}
