using Raylib_cs;
using static Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Brigade.Engine.Raylib;

/// <summary>
/// One typeface's glyphs at one size, rasterised and packed into an atlas image the way raylib's own
/// font loading does, but only the part that needs no window: a worker thread can do it while the
/// window opens, and <see cref="ToFont"/> then uploads the atlas on the main thread.
/// </summary>
internal sealed unsafe class FontRaster
{
    // raylib's padding round each packed glyph (FONT_TTF_DEFAULT_CHARS_PADDING), so atlases match its own.
    private const int GlyphPadding = 4;

    private readonly int _size;
    private readonly int _count;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private RlImage _atlas;

    private FontRaster(int size, int count, GlyphInfo* glyphs, Rectangle* recs, RlImage atlas)
    {
        _size = size;
        _count = count;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    /// <summary>The atlas of <paramref name="codepoints"/> from a font file's bytes, or null when they are not a font raylib reads.</summary>
    public static FontRaster? Rasterise(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs = null;
        var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        // Each glyph keeps its picture cut from the atlas, as raylib's loader leaves it.
        for (int i = 0; i < codepoints.Length; i++)
        {
            UnloadImage(glyphs[i].Image);
            glyphs[i].Image = ImageFromImage(atlas, recs[i]);
        }

        return new FontRaster(size, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>The font with its atlas on the GPU; main thread, window open. The raster is spent.</summary>
    public Font ToFont()
    {
        if (_glyphs is null) throw new InvalidOperationException("This font raster was made into a font already.");
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = GlyphPadding,
            Texture = LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        _atlas = default;
        return font;
    }
}
