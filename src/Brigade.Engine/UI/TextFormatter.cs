using System.Globalization;

namespace Brigade.Engine;

/// <summary>
/// Fills "{0}"-style holes with numbers into a reused buffer, so counters drawn every frame make no
/// strings. "{0}" prints an integer as one and anything else in its shortest form; "{0:2}" gives two
/// decimals; any other text after the colon is a .NET number format ("{0:N0}", "{0:0.0}").
/// "{{" and "}}" are braces. A hole that names no argument or has a format that cannot be used is
/// printed as written.
/// </summary>
internal static class TextFormatter
{
    /// <summary>Returns false when some hole could not be filled.</summary>
    public static bool Format(ReadOnlySpan<char> format, ReadOnlySpan<double> args, ref char[] output, out int length)
    {
        length = 0;
        bool allFilled = true;
        int i = 0;
        while (i < format.Length)
        {
            char c = format[i];
            if (c == '{' && i + 1 < format.Length && format[i + 1] == '{')
            {
                Append(ref output, ref length, '{');
                i += 2;
                continue;
            }

            if (c == '}' && i + 1 < format.Length && format[i + 1] == '}')
            {
                Append(ref output, ref length, '}');
                i += 2;
                continue;
            }

            if (c == '{')
            {
                int close = format[i..].IndexOf('}');
                if (close > 1 && TryFill(format.Slice(i + 1, close - 1), args, ref output, ref length))
                {
                    i += close + 1;
                    continue;
                }

                allFilled = false;
                int literal = close > 0 ? close + 1 : format.Length - i;
                foreach (char l in format.Slice(i, literal)) Append(ref output, ref length, l);
                i += literal;
                continue;
            }

            Append(ref output, ref length, c);
            i++;
        }

        return allFilled;
    }

    private static bool TryFill(ReadOnlySpan<char> hole, ReadOnlySpan<double> args, ref char[] output, ref int length)
    {
        int colon = hole.IndexOf(':');
        var indexText = colon >= 0 ? hole[..colon] : hole;
        var formatText = colon >= 0 ? hole[(colon + 1)..] : ReadOnlySpan<char>.Empty;
        if (!int.TryParse(indexText, NumberStyles.None, CultureInfo.InvariantCulture, out int index) || index >= args.Length) return false;
        double value = args[index];

        Span<char> digitsFormat = stackalloc char[4];
        scoped ReadOnlySpan<char> numberFormat = formatText;
        bool asInteger = false;
        if (formatText.IsEmpty)
        {
            asInteger = double.IsFinite(value) && Math.Floor(value) == value && Math.Abs(value) < 1e15;
        }
        else if (formatText.Length <= 2 && IsDigits(formatText))
        {
            digitsFormat[0] = 'F';
            formatText.CopyTo(digitsFormat[1..]);
            numberFormat = digitsFormat[..(formatText.Length + 1)];
        }

        while (true)
        {
            var room = output.AsSpan(length);
            bool written;
            int count;
            try
            {
                written = asInteger
                    ? ((long)value).TryFormat(room, out count, default, CultureInfo.InvariantCulture)
                    : value.TryFormat(room, out count, numberFormat, CultureInfo.InvariantCulture);
            }
            catch (FormatException)
            {
                return false;
            }

            if (written)
            {
                length += count;
                return true;
            }

            Array.Resize(ref output, Math.Max(output.Length * 2, 32));
        }
    }

    private static bool IsDigits(ReadOnlySpan<char> s)
    {
        foreach (char c in s)
            if (c is < '0' or > '9') return false;
        return true;
    }

    private static void Append(ref char[] output, ref int length, char c)
    {
        if (length == output.Length) Array.Resize(ref output, Math.Max(output.Length * 2, 32));
        output[length++] = c;
    }
}
