/*
 * Parse walks the source once, copying characters into the caller's buffer and asking ReadTag
 * about each possible tag. An applied tag first closes the current run through EndRun, then
 * changes the bold count or the colour or size stack that styles what follows. Run positions index
 * the visible characters, not the source: "a<b>bc</b>" gives "abc" with a plain run (0, 1) and a
 * bold run (1, 2). The class keeps no state between calls; buffer and run list belong to the
 * caller and are reused.
 */
using System.Globalization;
using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// Splits text with &lt;b&gt;, &lt;color=…&gt; and &lt;size=…&gt; tags into visible characters and styled runs.
/// Italic and underline tags are accepted and dropped (the game has no such fonts); a stray closing
/// tag is dropped; an unclosed tag lasts to the end. Anything else in angle brackets is shown as
/// typed. A colour or size tag with a value that cannot be read is shown as typed too, and reported.
/// </summary>
internal static class RichTextParser
{
    /// <summary>
    /// Counts the characters between the brackets; a longer tag is shown as typed.
    /// </summary>
    private const int MaxTagLength = 32;
    private const int MaxDepth = 8;

    /// <summary>Returns false when a tag had a value it could not read.</summary>
    public static bool Parse(ReadOnlySpan<char> source, bool rich, bool baseBold, ref char[] visible, out int visibleLength, List<TextRun> runs)
    {
        runs.Clear();
        // The source length is always enough, since each loop step writes at most one character
        // and consumes at least one. Old contents need no copying because the whole text is parsed
        // again.
        if (visible.Length < source.Length) visible = new char[Math.Max(source.Length, visible.Length * 2)];
        if (!rich)
        {
            source.CopyTo(visible);
            visibleLength = source.Length;
            if (source.Length > 0) runs.Add(new TextRun(0, source.Length, baseBold, false, default, 0f));
            return true;
        }

        Span<Vector4> colours = stackalloc Vector4[MaxDepth];
        Span<float> sizes = stackalloc float[MaxDepth];
        int boldDepth = 0, colourDepth = 0, sizeDepth = 0;
        int length = 0, runStart = 0;
        bool allRead = true;

        int i = 0;
        while (i < source.Length)
        {
            char c = source[i];
            if (c == '<')
            {
                // The 2 covers both brackets. Bounding the search keeps a text full of '<' from
                // being scanned to its end for each one.
                int window = Math.Min(source.Length - i, MaxTagLength + 2);
                int close = source.Slice(i, window).IndexOf('>');
                // An index of 1 is "<>", which has no name to read, and -1 means no close in
                // reach; both fall through and show the '<'.
                if (close > 1)
                {
                    var tag = source.Slice(i + 1, close - 1);
                    var outcome = ReadTag(tag, out var kind, out var colour, out float size);
                    if (outcome == TagOutcome.Applied)
                    {
                        // Must come before the switch, so that the characters so far keep the
                        // style they were written under.
                        EndRun(runs, runStart, length, boldDepth > 0 || baseBold, colourDepth, colours, sizeDepth, sizes);
                        runStart = length;
                        switch (kind)
                        {
                            case TagKind.Bold: boldDepth++; break;
                            case TagKind.EndBold: boldDepth = Math.Max(0, boldDepth - 1); break;
                            case TagKind.Colour: Push(colours, ref colourDepth, colour); break;
                            case TagKind.EndColour: colourDepth = Math.Max(0, colourDepth - 1); break;
                            case TagKind.Size: Push(sizes, ref sizeDepth, size); break;
                            case TagKind.EndSize: sizeDepth = Math.Max(0, sizeDepth - 1); break;
                        }

                        i += close + 1;
                        continue;
                    }

                    if (outcome == TagOutcome.BadValue) allRead = false;
                }
            }

            // After a rejected tag only the '<' is copied, and scanning resumes at the next
            // character. So "<<b>" shows one '<' and still applies the bold tag.
            visible[length++] = c;
            i++;
        }

        EndRun(runs, runStart, length, boldDepth > 0 || baseBold, colourDepth, colours, sizeDepth, sizes);
        visibleLength = length;
        return allRead;
    }

    /// <summary>
    /// At 8 entries depth stops growing, so a ninth colour overwrites the eighth, and the next
    /// closing tag returns to the seventh.
    /// </summary>
    private static void Push<T>(Span<T> stack, ref int depth, T value)
    {
        // Deeper nesting than the stack holds replaces the innermost style rather than failing.
        if (depth < stack.Length) stack[depth++] = value;
        else stack[^1] = value;
    }

    private static void EndRun(List<TextRun> runs, int start, int end, bool bold, int colourDepth, Span<Vector4> colours, int sizeDepth, Span<float> sizes)
    {
        // Tags side by side, or at either end of the text, leave nothing between them, and no
        // empty run is stored.
        if (end <= start) return;
        // Size 0 can stand for "no size tag" because ReadTag accepts only sizes above zero; colour
        // has no such spare value and needs its own flag.
        var run = new TextRun(start, end - start, bold, colourDepth > 0, colourDepth > 0 ? colours[colourDepth - 1] : default, sizeDepth > 0 ? sizes[sizeDepth - 1] : 0f);
        if (runs.Count > 0)
        {
            var last = runs[^1];
            // Joins runs split by a tag that changed nothing: "a<i>b</i>c" ends as one run of 3.
            if (last.Start + last.Length == start && last.SameStyle(run))
            {
                runs[^1] = last with { Length = last.Length + run.Length };
                return;
            }
        }

        runs.Add(run);
    }

    private enum TagOutcome
    {
        NotATag,
        Applied,
        BadValue,
    }

    private enum TagKind
    {
        /// <summary>
        /// Still reported as Applied, so the tag is removed from the visible text while no style
        /// changes.
        /// </summary>
        Ignored,
        Bold,
        EndBold,
        Colour,
        EndColour,
        Size,
        EndSize,
    }

    /// <summary>
    /// Names must match whole, ignoring case, so "&lt;b &gt;" is not a tag. The out values count
    /// only when the result is Applied; a bad value may leave them partly set.
    /// </summary>
    private static TagOutcome ReadTag(ReadOnlySpan<char> tag, out TagKind kind, out Vector4 colour, out float size)
    {
        colour = default;
        size = 0f;
        kind = TagKind.Ignored;
        if (Is(tag, "b")) kind = TagKind.Bold;
        else if (Is(tag, "/b")) kind = TagKind.EndBold;
        else if (Is(tag, "i") || Is(tag, "/i") || Is(tag, "u") || Is(tag, "/u")) kind = TagKind.Ignored;
        else if (Is(tag, "/color")) kind = TagKind.EndColour;
        else if (Is(tag, "/size")) kind = TagKind.EndSize;
        else if (StartsWith(tag, "color="))
        {
            kind = TagKind.Colour;
            if (!TryColour(Unquote(tag[6..]), out colour)) return TagOutcome.BadValue;
        }
        else if (StartsWith(tag, "size="))
        {
            kind = TagKind.Size;
            var value = Unquote(tag[5..]);
            if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase)) value = value[..^2];
            // The negated comparison also rejects NaN, and the finite check rejects infinity. A
            // quoted "24px" loses its quotes, then its suffix, and reads as 24 in any culture.
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out size) || !(size > 0f) || !float.IsFinite(size))
                return TagOutcome.BadValue;
        }
        else
        {
            return TagOutcome.NotATag;
        }

        return TagOutcome.Applied;
    }

    private static bool TryColour(ReadOnlySpan<char> value, out Vector4 colour)
    {
        if (value.Length > 0 && value[0] == '#') return UiColors.TryParseHex(value, out colour);
        colour = UiColors.White;
        if (Is(value, "white")) return true;
        if (Is(value, "black")) colour = UiColors.Black;
        else if (Is(value, "red")) colour = new Vector4(1f, 0f, 0f, 1f);
        else if (Is(value, "green")) colour = new Vector4(0f, 1f, 0f, 1f);
        else if (Is(value, "blue")) colour = new Vector4(0f, 0f, 1f, 1f);
        else if (Is(value, "yellow")) colour = new Vector4(1f, 0.92f, 0.016f, 1f);
        else if (Is(value, "orange")) colour = new Vector4(1f, 0.65f, 0f, 1f);
        else return false;
        return true;
    }

    /// <summary>
    /// Strips one matching pair only. The length check stops a lone quote from serving as both
    /// ends, which would make the slice invalid.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;

    private static bool Is(ReadOnlySpan<char> a, string b) => a.Equals(b, StringComparison.OrdinalIgnoreCase);

    private static bool StartsWith(ReadOnlySpan<char> a, string b) => a.StartsWith(b, StringComparison.OrdinalIgnoreCase);
}
