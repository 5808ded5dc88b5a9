/*
 * Checks how ReplayFile reads and writes the replay text format. A valid fifteen-line text is the
 * base: it must survive a read and a write unchanged, and the refusal cases damage it and expect a
 * ReplayFormatException that names the line and the reason. Two more tests cover an overlong line
 * and, through Load, a missing file and one that is not text. Adding a line to the valid text
 * shifts the line numbers those refusal cases expect.
 */
namespace Brigade.Engine.Tests;

/// <summary>A replay file is outside input: whatever is in it, reading gives a replay or one clear reason.</summary>
public class ReplayFileTests
{
    /// <summary>
    /// Floats and frame times are written as the hex of their bits, so nothing is lost to rounding:
    /// 3f000000 is 0.5. Text uses percent escapes, with %20 for a space and %25 for a percent sign.
    /// "*4" repeats the frame above it four more times, so "end" counts 1 + 4 + 1 = 6.
    /// </summary>
    private const string Valid = """
        brigade-replay 1
        game 1.2.3
        seed -7
        level 3
        levels 0000abcd
        store 3
        i coins 120
        f volume 3f000000
        s user.dat {"a":%20"b%25"}
        frames
        3f91111111111111 S1280x720 K23=1 Vbf800000,3e800000,<Gamepad>/leftStick
        *4
        3f91111111111111 S1280x720 K23=4 B0=7 CCanvas/Start%20button
        end 6
        hash 3 0badf00d
        """;

    [Fact]
    public void A_written_replay_reads_back_the_same()
    {
        var file = ReplayFile.Read(new StringReader(Valid));
        var text = new StringWriter();
        file.Write(text);

        // The raw string has the line endings of this source file, while Write ends its lines with
        // "\n", so the expected text is normalised and given the last newline that the literal
        // lacks.
        Assert.Equal(Valid.ReplaceLineEndings("\n") + "\n", text.ToString());
        Assert.Equal(("1.2.3", -7, 3, 6), (file.GameVersion, file.Seed, file.Level, file.FrameCount));
        Assert.Equal("{\"a\": \"b%\"}", file.Store[2].Value.String);
        Assert.Equal(0.5f, file.Store[1].Value.Float);
        // A repeat is folded into the entry before it, so index 1 is the frame line after "*4",
        // which is the sixth frame in play.
        Assert.Equal(["Canvas/Start button"], file.Frames[1].Frame.Presses);
        Assert.Equal(new LevelHash(3, 0x0badf00d), Assert.Single(file.Hashes));
    }

    /// <summary>
    /// A repeat of 2147483647 added to the one frame before it would overflow an int, so the frame
    /// limit must hold without the sum wrapping round.
    /// </summary>
    [Theory]
    [InlineData("", "", "line 0: the file ends where the first line should be")]
    [InlineData("brigade-replay 1\n", "PK\u0003\u0004 zip\n", "line 1: this is not a replay file")]
    [InlineData("brigade-replay 1\n", "brigade-replay 9\n", "line 1: this is a replay of format '9'")]
    [InlineData("seed -7\n", "seed lots\n", "line 3: 'lots' is not a whole number")]
    [InlineData("level 3\n", "level 0\n", "line 4: '0' is not a whole number of at least 1")]
    [InlineData("store 3\n", "store 99999999\n", "line 6: a replay holds at most 100000 store entries")]
    [InlineData("i coins 120\n", "x coins 120\n", "line 7: a store entry's kind")]
    [InlineData("s user.dat {\"a\":%20\"b%25\"}\n", "s user.dat %zz\n", "line 9: '%zz' is badly escaped")]
    [InlineData(" K23=1 V", " K99=1 V", "line 11: bad frame token 'K99=1'")]
    [InlineData(" K23=1 V", " K23=9 V", "line 11: bad frame token 'K23=9'")]
    [InlineData("Vbf800000,3e800000", "V7fc00000,3e800000", "line 11: bad frame token 'V7fc00000,3e800000,<Gamepad>/leftStick': a value is not a finite number")]
    [InlineData("3f91111111111111 S1280x720 K23=1", "7ff0000000000000 S1280x720 K23=1", "line 11: bad frame token '7ff0000000000000': the frame time")]
    [InlineData(" S1280x720 K23=4", " S0x720 K23=4", "line 13: bad frame token 'S0x720'")]
    [InlineData(" S1280x720 K23=4", " S1280x720  K23=4", "line 13: bad frame token '': two spaces in a row")]
    [InlineData(" S1280x720 K23=4", " S1280x720 Z K23=4", "line 13: bad frame token 'Z': unknown token")]
    [InlineData("*4\n", "*-4\n", "line 12: '-4' is not a whole number of at least 1")]
    [InlineData("*4\n", "*2147483647\n", "line 12: a replay holds at most 10000000 frames")]
    [InlineData("end 6\n", "end 7\n", "line 14: the file says 7 frames but holds 6")]
    [InlineData("end 6\nhash 3 0badf00d", "", "the file ends where the frames or 'end' should be")]
    [InlineData("hash 3 0badf00d", "hash 3 nothex!!", "line 15: after 'end' come only 'hash LEVEL XXXXXXXX' lines")]
    public void A_damaged_replay_is_refused_with_the_line_and_the_reason(string find, string replace, string expected)
    {
        // An empty find means the whole text is replaced, since string.Replace throws on an empty
        // search string.
        string text = find.Length == 0 ? replace : Valid.ReplaceLineEndings("\n").Replace(find, replace, StringComparison.Ordinal);
        // If the valid text changes and find no longer matches, the case fails here rather than
        // testing an undamaged file.
        Assert.NotEqual(Valid.ReplaceLineEndings("\n"), text);

        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(new StringReader(text)));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_line_with_no_end_is_refused_without_reading_it_whole()
    {
        var endless = new StringReader("brigade-replay 1\ngame " + new string('x', 5_000_000));

        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(endless));
        Assert.Contains("line 2: longer than 8192 characters", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_is_missing_or_not_text_is_refused_by_name()
    {
        using var folder = new TempFolder();
        string missing = Path.Combine(folder.Path, "none.replay");
        string binary = Path.Combine(folder.Path, "binary.replay");
        // The bytes 0xFF and 0xFE can't occur in valid UTF-8 text.
        File.WriteAllBytes(binary, [0x62, 0x72, 0xFF, 0xFE, 0x00, 0x0A]);

        Assert.Contains("there is no file", Assert.Throws<ReplayFormatException>(() => ReplayFile.Load(missing)).Message, StringComparison.Ordinal);
        Assert.Contains("can't be read", Assert.Throws<ReplayFormatException>(() => ReplayFile.Load(binary)).Message, StringComparison.Ordinal);
    }
}
