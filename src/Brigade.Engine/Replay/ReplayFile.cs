/*
 * Converts a recorded run to line-based text and back. Write emits header, frames, end line and
 * hashes from memory; a caller that streams its frames can instead call WriteHeader first and
 * WriteEnd last. Load checks size, encoding and access, then passes the text to Read, which takes
 * the lines through one LineReader in the order the writers emit them. ReplayFrameCodec handles
 * the frame lines themselves, and a line "*N" repeats the frame before it N more times.
 */
using System.Globalization;
using System.Text;

namespace Brigade.Engine;

/// <summary>
/// A recorded run: who made it (game version), what it started from (random seed, level, level set,
/// the store's entries) and every frame's input, run-length packed, then the state hash of each
/// level as the recording produced it. The text layout is in docs/replay.md. Reading checks every
/// line and refuses the file with a <see cref="ReplayFormatException"/> naming the line.
/// </summary>
public sealed class ReplayFile
{
    public const string Magic = "brigade-replay";
    public const int FormatVersion = 1;

    /// <summary>Bigger files are refused before they are read: hours of play fit well inside.</summary>
    public const long MaxBytes = 64L << 20;

    /// <summary>
    /// Limits the sum of the run lengths, so a short line such as "*2000000000" is refused and the
    /// total of a file that was read fits an int.
    /// </summary>
    public const int MaxFrames = 10_000_000;
    public const int MaxStoreEntries = 100_000;

    public string GameVersion { get; set; } = "";

    public int Seed { get; set; }

    /// <summary>The level number the run starts on.</summary>
    public int Level { get; set; } = 1;

    /// <summary>The fingerprint of the level files the run was played on.</summary>
    public uint LevelSet { get; set; }

    public List<KeyValuePair<string, PrefValue>> Store { get; } = new();

    /// <summary>The frames, each with how many frames in a row it stands for.</summary>
    public List<(ReplayFrame Frame, int Count)> Frames { get; } = new();

    public List<LevelHash> Hashes { get; } = new();

    /// <summary>
    /// Adds up run lengths, not list items: a frame with count 5 and one with count 1 give 6. For a
    /// list filled by Read the sum is at most MaxFrames, so the cast loses nothing.
    /// </summary>
    public int FrameCount
    {
        get
        {
            long n = 0;
            foreach (var (_, count) in Frames) n += count;
            return (int)n;
        }
    }

    /// <summary>A store holding the recorded entries, in memory, so a playback never touches a saved game.</summary>
    public MemoryPrefsStore CreateStore()
    {
        var store = new MemoryPrefsStore();
        var changes = new PrefsChangeSet();
        foreach (var (key, value) in Store) changes.Upserts[key] = value;
        store.Commit(changes);
        return store;
    }

    /// <summary>
    /// Writes the lines in the order Read expects, so moving one means moving its counterpart
    /// there. Line ends are bare line feeds and numbers use the invariant culture, so the machine's
    /// settings don't change the file.
    /// </summary>
    public void WriteHeader(TextWriter w)
    {
        var c = CultureInfo.InvariantCulture;
        w.Write($"{Magic} {FormatVersion}\n");
        w.Write($"game {Escape(GameVersion)}\n");
        w.Write(string.Create(c, $"seed {Seed}\n"));
        w.Write(string.Create(c, $"level {Level}\n"));
        w.Write($"levels {LevelSet:x8}\n");
        w.Write(string.Create(c, $"store {Store.Count}\n"));
        foreach (var (key, value) in Store)
        {
            // A float goes out as its bit pattern (1.0 becomes 3f800000), so nothing is rounded on
            // the way back; a null string is written like an empty one.
            string v = value.Kind switch
            {
                PrefKind.Int => value.Int.ToString(c),
                PrefKind.Float => BitConverter.SingleToUInt32Bits(value.Float).ToString("x8", c),
                _ => Escape(value.String ?? ""),
            };
            char kind = value.Kind switch { PrefKind.Int => 'i', PrefKind.Float => 'f', _ => 's' };
            w.Write($"{kind} {Escape(key)} {v}\n");
        }

        w.Write("frames\n");
    }

    /// <summary>
    /// The count is a parameter because frames streamed by a caller need not be in Frames. It must
    /// equal what the frame and repeat lines add up to, or Read refuses the file.
    /// </summary>
    public void WriteEnd(TextWriter w, int frameCount)
    {
        w.Write(string.Create(CultureInfo.InvariantCulture, $"end {frameCount}\n"));
        foreach (var h in Hashes) w.Write(string.Create(CultureInfo.InvariantCulture, $"hash {h.Level} {h.Hash:x8}\n"));
    }

    /// <summary>The whole file, frames included (the recorder writes frames as it goes instead).</summary>
    public void Write(TextWriter w)
    {
        WriteHeader(w);
        var sb = new StringBuilder();
        foreach (var (frame, count) in Frames)
        {
            sb.Clear();
            ReplayFrameCodec.Write(frame, sb);
            w.Write(sb.Append('\n').ToString());
            // The frame line already stands for one, so a count of 5 is followed by "*4" and a
            // count of 1 by nothing.
            if (count > 1) w.Write(string.Create(CultureInfo.InvariantCulture, $"*{count - 1}\n"));
        }

        WriteEnd(w, FrameCount);
    }

    /// <summary>Reads a replay file; a missing, oversized or damaged one is a <see cref="ReplayFormatException"/>.</summary>
    public static ReplayFile Load(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayFormatException($"there is no file '{path}'");
            if (info.Length > MaxBytes) throw new ReplayFormatException($"'{path}' is {info.Length} bytes, more than a replay can be ({MaxBytes})");
            // Invalid UTF-8 throws here instead of becoming replacement characters, and the catch
            // below turns that into a format error.
            using var reader = new StreamReader(path, new UTF8Encoding(false, throwOnInvalidBytes: true));
            return Read(reader);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            throw new ReplayFormatException($"'{path}' can't be read: {e.Message}");
        }
    }

    public static ReplayFile Read(TextReader reader)
    {
        var file = new ReplayFile();
        var r = new LineReader(reader);
        var head = r.Next("the first line");
        // The whole line must match; "brigade-replay 2" is refused as well, but with a message
        // naming its format.
        if (head != $"{Magic} {FormatVersion}")
            throw r.Error(head.StartsWith(Magic + " ", StringComparison.Ordinal)
                ? $"this is a replay of format '{head[(Magic.Length + 1)..]}'; this game reads format {FormatVersion}"
                : "this is not a replay file");
        file.GameVersion = Unescape(r, r.Field("game"));
        file.Seed = ParseInt(r, r.Field("seed"), int.MinValue);
        file.Level = ParseInt(r, r.Field("level"), 1);
        if (!uint.TryParse(r.Field("levels"), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint set)) throw r.Error("the level set is 8 hex digits");
        file.LevelSet = set;
        int entries = ParseInt(r, r.Field("store"), 0);
        if (entries > MaxStoreEntries) throw r.Error($"a replay holds at most {MaxStoreEntries} store entries");
        for (int i = 0; i < entries; i++) file.Store.Add(ParseEntry(r, r.Next("a store entry")));
        if (r.Next("the frames") != "frames") throw r.Error("expected 'frames'");

        // A long, because the total so far plus one repeat of up to int.MaxValue could overflow an
        // int before the limit is checked.
        long total = 0;
        while (true)
        {
            string line = r.Next("the frames or 'end'");
            // Neither "end " nor "*" can be mistaken for a valid frame line, which starts with 16
            // hex digits.
            if (line.StartsWith("end ", StringComparison.Ordinal))
            {
                // A lost or added frame line shows up here: a frame, "*4" and another frame must
                // be closed by "end 6".
                if (ParseInt(r, line[4..], 0) != total) throw r.Error($"the file says {line[4..]} frames but holds {total}");
                break;
            }

            if (line.StartsWith('*'))
            {
                if (file.Frames.Count == 0) throw r.Error("a repeat before any frame");
                int more = ParseInt(r, line[1..], 1);
                total += more;
                if (total > MaxFrames) throw r.Error($"a replay holds at most {MaxFrames} frames");
                // The tuple is a copy, so the longer run has to be stored back. Repeats in a row
                // add up: "*2" then "*3" make a count of 6.
                var (frame, count) = file.Frames[^1];
                file.Frames[^1] = (frame, count + more);
                continue;
            }

            // The codec doesn't know where its line came from; rethrowing through the reader adds
            // the line number.
            try
            {
                file.Frames.Add((ReplayFrameCodec.Parse(line), 1));
            }
            catch (ReplayFormatException e)
            {
                throw r.Error(e.Message);
            }

            if (++total > MaxFrames) throw r.Error($"a replay holds at most {MaxFrames} frames");
        }

        // Whatever is left must be a hash line, so a blank line is refused; the line feed ending
        // the last hash doesn't start another line.
        while (r.TryNext(out var line))
        {
            var parts = line.Split(' ');
            if (parts.Length != 3 || parts[0] != "hash" || parts[2].Length != 8
                || !uint.TryParse(parts[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint hash))
                throw r.Error("after 'end' come only 'hash LEVEL XXXXXXXX' lines");
            file.Hashes.Add(new LevelHash(ParseInt(r, parts[1], 1), hash));
        }

        return file;
    }

    private static KeyValuePair<string, PrefValue> ParseEntry(LineReader r, string line)
    {
        var parts = line.Split(' ');
        if (parts.Length != 3 || parts[0].Length != 1) throw r.Error("a store entry is 'KIND KEY VALUE'");
        string key = Unescape(r, parts[1]);
        // A float whose digits fail the guard falls through to the last arm, which is why that
        // message covers both cases.
        var value = parts[0][0] switch
        {
            'i' => PrefValue.Of(ParseInt(r, parts[2], int.MinValue)),
            'f' when uint.TryParse(parts[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits) && parts[2].Length == 8
                => PrefValue.Of(BitConverter.UInt32BitsToSingle(bits)),
            's' => PrefValue.Of(Unescape(r, parts[2])),
            _ => throw r.Error("a store entry's kind is i, f or s, and a float is 8 hex digits"),
        };
        return new KeyValuePair<string, PrefValue>(key, value);
    }

    /// <summary>
    /// Accepts a leading sign but no spaces or separators; a number too big for an int fails like
    /// other bad text. A min of int.MinValue switches the lower bound off.
    /// </summary>
    private static int ParseInt(LineReader r, string text, int min)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) || v < min)
            throw r.Error($"'{Shorten(text)}' is not a whole number of at least {min}");
        return v;
    }

    private static string Escape(string text) => text.Length == 0 ? "%" : ReplayText.AppendEscaped(new StringBuilder(text.Length), text).ToString();

    private static string Unescape(LineReader r, string text)
    {
        // "%" alone is the empty text, so every field stays one token.
        if (text == "%") return "";
        if (!ReplayText.TryUnescape(text, out var value)) throw r.Error($"'{Shorten(text)}' is badly escaped");
        return value;
    }

    private static string Shorten(string s) => s.Length > 40 ? s[..40] + "…" : s;

    private sealed class LineReader(TextReader reader)
    {
        /// <summary>
        /// Number of the last line handed out, 0 before the first; Error reports it.
        /// </summary>
        private int _line;

        public string Next(string what)
        {
            if (!TryNext(out var line)) throw Error($"the file ends where {what} should be");
            return line;
        }

        public bool TryNext(out string line)
        {
            var read = ReadBounded();
            if (read is null)
            {
                line = "";
                return false;
            }

            _line++;
            line = read;
            return true;
        }

        public string Field(string name)
        {
            string line = Next($"'{name}'");
            if (!line.StartsWith(name + " ", StringComparison.Ordinal)) throw Error($"expected '{name} ...'");
            return line[(name.Length + 1)..];
        }

        public ReplayFormatException Error(string why) => new($"line {_line}: {why}");

        // ReadLine would take a gigabyte without a newline whole; a line past the limit is refused early.
        private string? ReadBounded()
        {
            var sb = new StringBuilder();
            while (true)
            {
                int c = reader.Read();
                // A last line without a line feed still counts; null means nothing was left.
                if (c < 0) return sb.Length == 0 ? null : sb.ToString();
                if (c == '\n') return sb.ToString();
                // Dropping carriage returns lets files with Windows line ends read the same.
                if (c == '\r') continue;
                // Exactly 8192 characters pass and the next one throws, in header and store lines
                // too. The + 1 is there because this line isn't counted yet.
                if (sb.Length >= ReplayFrameCodec.MaxLineLength) throw new ReplayFormatException($"line {_line + 1}: longer than {ReplayFrameCodec.MaxLineLength} characters");
                sb.Append((char)c);
            }
        }
    }
}
