/*
 * Damages a JSON text in one of several ways, with every choice drawn from the caller's Random, so
 * the same seed gives the same text again. Places are found by regular expressions on the raw
 * text, not by parsing, so the result need not be valid JSON. The input must not be empty and must
 * hold a match for the kind asked for, or the pick throws.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Brigade.Game.Tests;

/// <summary>Seeded mutations of a JSON text, the kinds that broke the readers: hostile numbers and values, cuts, stray characters, huge lists.</summary>
public static partial class JsonMutator
{
    /// <summary>
    /// Several sit at the edge of a type: 1e39 overflows a float while 3.4e38 just fits, and
    /// 2147483648 is one more than an int holds.
    /// </summary>
    private static readonly string[] s_hostileNumbers =
        ["1e20", "3.4e38", "-3.4e38", "1e39", "-0", "0", "-1", "2147483648", "-2147483649", "1e-45", "123456789012345678901234567890", "0.000001"];

    private static readonly string[] s_hostileValues =
        ["null", "true", "\"\"", "\"\\ud800\"", "\"a\\u0000b\"", "\"line\\n[error] forged\"", "[]", "{}", "[[[[[[[[]]]]]]]]", "\"" + new string('w', 5000) + "\""];

    /// <summary>
    /// The fuzz test adds a member's number to its seed, so reordering members changes the cases.
    /// </summary>
    public enum Mutation
    {
        HostileNumber,
        HostileValue,
        Truncate,
        DeleteCharacter,
        InsertCharacter,
        RepeatEntry,
    }

    public static string Mutate(string json, Mutation kind, Random random)
    {
        switch (kind)
        {
            case Mutation.HostileNumber:
                return ReplaceOne(json, NumberToken(), random, s_hostileNumbers[random.Next(s_hostileNumbers.Length)]);
            case Mutation.HostileValue:
                return ReplaceOne(json, ValueToken(), random, s_hostileValues[random.Next(s_hostileValues.Length)]);
            case Mutation.Truncate:
                return json[..random.Next(json.Length)];
            case Mutation.DeleteCharacter:
                return json.Remove(random.Next(json.Length), 1);
            case Mutation.InsertCharacter:
                const string noise = "{}[],:\"\\0-e.\u0000\ud800x";
                return json.Insert(random.Next(json.Length), noise[random.Next(noise.Length)].ToString());
            default:
                return RepeatEntry(json, random);
        }
    }

    /// <summary>One of the objects of a list, repeated many times: the counts that stalled a load.</summary>
    private static string RepeatEntry(string json, Random random)
    {
        var entries = EntryToken().Matches(json);
        var pick = entries[random.Next(entries.Count)];
        // Upper bounds are exclusive: 2 to 69 copies, around the limit of 64 fires, or 1000 to
        // 19,999.
        int copies = random.Next(2) == 0 ? random.Next(2, 70) : random.Next(1000, 20_000);
        var repeated = new StringBuilder(pick.Value.Length * copies);
        for (int i = 0; i < copies; i++) repeated.Append(i == 0 ? "" : ", ").Append(pick.Value);
        return json[..pick.Index] + repeated + json[(pick.Index + pick.Length)..];
    }

    private static string ReplaceOne(string json, Regex token, Random random, string replacement)
    {
        var matches = token.Matches(json);
        var pick = matches[random.Next(matches.Count)];
        return json[..pick.Index] + replacement + json[(pick.Index + pick.Length)..];
    }

    /// <summary>
    /// The lookbehind skips digits inside a word, such as the 1 in "House1".
    /// </summary>
    [GeneratedRegex(@"(?<=[\[,:]\s*)-?\d+(\.\d+)?")]
    private static partial Regex NumberToken();

    [GeneratedRegex(@"(?<=:\s*)(""[^""]*""|-?\d+(\.\d+)?|true|false|\[[^\[\]{}]*\])")]
    private static partial Regex ValueToken();

    [GeneratedRegex(@"\{[^{}\[\]]*(\[[^\[\]]*\][^{}\[\]]*)*\}")]
    private static partial Regex EntryToken();
}
