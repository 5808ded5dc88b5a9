/*
 * Escapes text into a single replay token and turns such a token back into text, with failure
 * reported through the return value, not an exception.
 */
using System.Globalization;
using System.Text;

namespace Brigade.Engine;

/// <summary>Texts inside a replay line stay one token: spaces, control characters and the percent sign become %XX.</summary>
public static class ReplayText
{
    public static StringBuilder AppendEscaped(StringBuilder sb, string text)
    {
        foreach (char c in text)
        {
            // All escaped characters are at most 0x7F, so two hex digits suffice: a space becomes
            // %20 and a percent sign %25.
            if (c <= ' ' || c == '%' || c == 0x7F)
            {
                sb.Append('%');
                ReplayFrameCodec.Hex(sb, c, 2);
            }
            else sb.Append(c);
        }

        return sb;
    }

    public static bool TryUnescape(string text, out string value)
    {
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c < ' ' || c == 0x7F)
            {
                value = "";
                return false;
            }

            if (c != '%')
            {
                sb.Append(c);
                continue;
            }

            // Both digits must be present: "%4" at index 0 fails because 3 exceeds its length of
            // 2.
            if (i + 3 > text.Length
                || !int.TryParse(text.AsSpan(i + 1, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code))
            {
                value = "";
                return false;
            }

            sb.Append((char)code);
            // Skips the two digits; the loop's own increment passes the percent sign.
            i += 2;
        }

        value = sb.ToString();
        return true;
    }
}
