/*
 * Reads the showcase's printed state back into typed values: All takes the matching lines from a
 * game process and Parse turns each into a StateLine.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Brigade.Window.Tests;

/// <summary>The showcase's "showcase: frame=… character=x,z stick=x,y clicks=n hiss=0|1" line, read back.</summary>
public readonly record struct StateLine(int Frame, Vector2 Character, Vector2 Stick, int Clicks, bool Hiss)
{
    /// <summary>
    /// Not anchored, so text before "frame=" is ignored; Parse relies on the group order.
    /// </summary>
    private static readonly Regex Pattern = new(@"frame=(\d+) character=(-?[\d.]+),(-?[\d.]+) stick=(-?[\d.]+),(-?[\d.]+) clicks=(\d+) hiss=([01])", RegexOptions.CultureInvariant);

    /// <summary>
    /// Gives null when the pattern is not found. The invariant culture keeps the dot as decimal
    /// separator on any machine.
    /// </summary>
    public static StateLine? Parse(string line)
    {
        var m = Pattern.Match(line);
        if (!m.Success) return null;
        float F(int g) => float.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return new StateLine(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), new Vector2(F(2), F(3)), new Vector2(F(4), F(5)), int.Parse(m.Groups[6].Value, CultureInfo.InvariantCulture), m.Groups[7].Value == "1");
    }

    public static List<StateLine> All(GameProcess game)
    {
        var list = new List<StateLine>();
        // Lines that do not parse are dropped, so the list may be empty.
        foreach (var line in game.Lines("showcase: frame="))
            if (Parse(line) is { } s) list.Add(s);
        return list;
    }
}
