using System.Numerics;
using static Raylib_cs.Raylib;

namespace Brigade.Engine.Raylib;

/// <summary>
/// Lays text out in a rectangle and draws it glyph by glyph: styled runs (bold in the bold face, their
/// own colour and size), word wrapping, horizontal and vertical alignment. The line tables are reused,
/// so drawing text every frame allocates nothing.
/// </summary>
internal sealed class TextPainter
{
    private const float LineSpacing = 1.15f;

    private readonly FontSet _fonts;
    private readonly GlyphTable _regularSmall, _regularLarge, _boldSmall, _boldLarge;
    private int[] _lineStart = new int[16];
    private int[] _lineEnd = new int[16];
    private float[] _lineWidth = new float[16];

    public TextPainter(FontSet fonts)
    {
        _fonts = fonts;
        _regularSmall = new GlyphTable(fonts.Regular.For(1));
        _regularLarge = new GlyphTable(fonts.Regular.For(1000));
        _boldSmall = new GlyphTable(fonts.Bold.For(1));
        _boldLarge = new GlyphTable(fonts.Bold.For(1000));
    }

    /// <summary>
    /// Draws <paramref name="text"/> inside the rect (pixels, y down). <paramref name="alignX"/> and
    /// <paramref name="alignY"/> are 0 (left/top), 0.5 (centre) or 1 (right/bottom). Returns the glyphs drawn.
    /// </summary>
    public int Draw(ReadOnlySpan<char> text, ReadOnlySpan<TextRun> runs, float x, float y, float width, float height,
        float alignX, float alignY, bool wrap, float basePixels, float pixelScale, Vector4 baseColor)
    {
        if (text.IsEmpty || runs.IsEmpty) return 0;
        float maxSize = 0;
        foreach (var r in runs) maxSize = Math.Max(maxSize, SizeOf(r, basePixels, pixelScale));
        float lineHeight = maxSize * LineSpacing;
        int lines = Layout(text, runs, wrap ? width : float.PositiveInfinity, basePixels, pixelScale);

        float blockHeight = lines * lineHeight;
        float top = y + (height - blockHeight) * alignY + (lineHeight - maxSize) * 0.5f;
        int glyphs = 0;
        int run = 0;
        for (int l = 0; l < lines; l++)
        {
            float pen = x + (width - _lineWidth[l]) * alignX;
            float baseline = top + l * lineHeight;
            for (int i = _lineStart[l]; i < _lineEnd[l]; i++)
            {
                while (run < runs.Length - 1 && i >= runs[run].Start + runs[run].Length) run++;
                while (run > 0 && i < runs[run].Start) run--;
                ref readonly var r = ref runs[run];
                float size = SizeOf(r, basePixels, pixelScale);
                var table = Table(r.Bold, size);
                float spacing = _fonts.Face(r.Bold).Spacing(size);
                char c = text[i];
                if (c != ' ' && c != '\n')
                {
                    var colour = r.HasColor ? new Vector4(r.Color.X, r.Color.Y, r.Color.Z, r.Color.W * baseColor.W) : baseColor;
                    // Smaller runs sit on the line's baseline rather than its top.
                    DrawTextCodepoint(table.Font, c, new Vector2(MathF.Round(pen), MathF.Round(baseline + (maxSize - size) * 0.8f)), size, ColorConvert.ToRaylib(colour));
                    glyphs++;
                }

                pen += table.Advance(c, size, spacing);
            }
        }

        return glyphs;
    }

    /// <summary>The width and height the text needs at this size (one line unless it wraps in <paramref name="width"/>).</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, ReadOnlySpan<TextRun> runs, float width, bool wrap, float basePixels, float pixelScale)
    {
        if (text.IsEmpty || runs.IsEmpty) return Vector2.Zero;
        float maxSize = 0;
        foreach (var r in runs) maxSize = Math.Max(maxSize, SizeOf(r, basePixels, pixelScale));
        int lines = Layout(text, runs, wrap ? width : float.PositiveInfinity, basePixels, pixelScale);
        float widest = 0;
        for (int l = 0; l < lines; l++) widest = Math.Max(widest, _lineWidth[l]);
        return new Vector2(widest, lines * maxSize * LineSpacing);
    }

    /// <summary>The atlas texture a text of this weight and pixel size starts drawing from (for counting draw calls).</summary>
    public uint AtlasFor(bool bold, float pixels) => Table(bold, pixels).Font.Texture.Id;

    private static float SizeOf(in TextRun run, float basePixels, float pixelScale) => run.Size > 0 ? run.Size * pixelScale : basePixels;

    private GlyphTable Table(bool bold, float size)
    {
        bool small = size <= 40f;
        return bold ? (small ? _boldSmall : _boldLarge) : (small ? _regularSmall : _regularLarge);
    }

    /// <summary>Breaks the text into lines no wider than <paramref name="maxWidth"/>, at spaces where it can.</summary>
    private int Layout(ReadOnlySpan<char> text, ReadOnlySpan<TextRun> runs, float maxWidth, float basePixels, float pixelScale)
    {
        int lines = 0;
        int start = 0, breakAt = -1, run = 0;
        float width = 0, widthAtBreak = 0;
        for (int i = 0; i < text.Length; i++)
        {
            while (run < runs.Length - 1 && i >= runs[run].Start + runs[run].Length) run++;
            ref readonly var r = ref runs[run];
            float size = SizeOf(r, basePixels, pixelScale);
            char c = text[i];
            if (c == '\n')
            {
                AddLine(ref lines, start, i, width);
                start = i + 1;
                width = 0;
                breakAt = -1;
                continue;
            }

            float advance = Table(r.Bold, size).Advance(c, size, _fonts.Face(r.Bold).Spacing(size));
            if (c == ' ')
            {
                breakAt = i;
                widthAtBreak = width;
            }
            else if (width + advance > maxWidth && i > start)
            {
                if (breakAt > start)
                {
                    AddLine(ref lines, start, breakAt, widthAtBreak);
                    start = breakAt + 1;
                    width = 0;
                    for (int k = start; k < i; k++) width += AdvanceAt(text, runs, k, basePixels, pixelScale);
                }
                else
                {
                    // One word longer than the line: break inside it.
                    AddLine(ref lines, start, i, width);
                    start = i;
                    width = 0;
                }

                breakAt = -1;
            }

            width += advance;
        }

        AddLine(ref lines, start, text.Length, width);
        return lines;
    }

    private float AdvanceAt(ReadOnlySpan<char> text, ReadOnlySpan<TextRun> runs, int index, float basePixels, float pixelScale)
    {
        int run = 0;
        while (run < runs.Length - 1 && index >= runs[run].Start + runs[run].Length) run++;
        float size = SizeOf(runs[run], basePixels, pixelScale);
        return Table(runs[run].Bold, size).Advance(text[index], size, _fonts.Face(runs[run].Bold).Spacing(size));
    }

    private void AddLine(ref int lines, int start, int end, float width)
    {
        if (lines == _lineStart.Length)
        {
            Array.Resize(ref _lineStart, lines * 2);
            Array.Resize(ref _lineEnd, lines * 2);
            Array.Resize(ref _lineWidth, lines * 2);
        }

        _lineStart[lines] = start;
        _lineEnd[lines] = end;
        _lineWidth[lines] = width;
        lines++;
    }
}
