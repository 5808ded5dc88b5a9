using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brigade.Engine.Raylib;

/// <summary>
/// Glyph lookups for one font atlas: raylib searches its glyph list on every call, so the indices of
/// the codepoints the UI uses are looked up once and kept.
/// </summary>
internal sealed unsafe class GlyphTable
{
    private const int Direct = 512;
    private readonly int[] _index = new int[Direct];
    private readonly Font _font;

    public GlyphTable(Font font)
    {
        _font = font;
        for (int c = 0; c < Direct; c++) _index[c] = GetGlyphIndex(font, c);
    }

    public Font Font => _font;

    /// <summary>How far the pen moves after <paramref name="codepoint"/> at <paramref name="size"/> pixels.</summary>
    public float Advance(int codepoint, float size, float spacing)
    {
        int i = (uint)codepoint < Direct ? _index[codepoint] : GetGlyphIndex(_font, codepoint);
        var glyph = _font.Glyphs[i];
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[i].Width;
        return advance * size / _font.BaseSize + spacing;
    }
}
