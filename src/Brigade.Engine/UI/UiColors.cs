using System.Globalization;
using System.Numerics;

namespace Brigade.Engine;

/// <summary>UI colours as (r, g, b, a) in 0..1, and reading them from "#RRGGBB"-style text.</summary>
public static class UiColors
{
    public static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    public static readonly Vector4 Black = new(0f, 0f, 0f, 1f);
    public static readonly Vector4 Clear = new(0f, 0f, 0f, 0f);

    /// <summary>
    /// "#RGB", "#RRGGBB" or "#RRGGBBAA" (the '#' may be left out); <paramref name="alpha"/> multiplies
    /// the colour's own alpha. Text that is not a colour gives white, with a warning.
    /// </summary>
    public static Vector4 FromHex(string? hex, float alpha = 1f)
    {
        if (!TryParseHex(hex, out var colour))
        {
            Log.Warning($"'{hex}' is not a colour (#RGB, #RRGGBB or #RRGGBBAA); white is used.");
            colour = White;
        }

        colour.W *= alpha;
        return colour;
    }

    public static bool TryParseHex(ReadOnlySpan<char> hex, out Vector4 colour)
    {
        colour = White;
        if (hex.Length > 0 && hex[0] == '#') hex = hex[1..];
        if (hex.Length == 3)
        {
            if (!TryDigit(hex[0], out int r) || !TryDigit(hex[1], out int g) || !TryDigit(hex[2], out int b)) return false;
            colour = new Vector4(r * 17 / 255f, g * 17 / 255f, b * 17 / 255f, 1f);
            return true;
        }

        if (hex.Length != 6 && hex.Length != 8) return false;
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        colour = new Vector4(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    private static bool TryDigit(char c, out int value)
    {
        value = c switch
        {
            >= '0' and <= '9' => c - '0',
            >= 'a' and <= 'f' => c - 'a' + 10,
            >= 'A' and <= 'F' => c - 'A' + 10,
            _ => -1,
        };
        return value >= 0;
    }
}
