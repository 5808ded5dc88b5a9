/*
 * Checks that what is written to the SQLite settings store comes back unchanged after a restart,
 * and how the store treats transactions, foreign rows and its files. A restart is played by
 * disposing one cache and opening another on the same folder, so the first must be closed before
 * the second starts. Some tests go around the store with a plain connection or by reading the
 * write-ahead log, to see what is really on disk.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Brigade.Engine.Tests;

public sealed class SqlitePrefsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose() => _folder.Dispose();

    private PrefsCache OpenCache()
    {
        // The factory can fall back to a memory store, which would lose everything at the restart.
        // The type check reports that here instead of as a puzzling missing value later.
        var store = PrefsStoreFactory.Open(_folder.Path, _log.Logger, () => new DateTime(2025, 1, 2, 3, 4, 5));
        Assert.IsType<SqlitePrefsStore>(store);
        return new PrefsCache(store, _log.Logger);
    }

    /// <summary>Writes one entry through the cache, closes everything, and reads it back from a fresh session.</summary>
    private PrefsCache WriteAndReopen(Action<PrefsCache> write)
    {
        using (var cache = OpenCache())
        {
            write(cache);
            // Checking Flush separates a failed write from a failed read in the second session.
            Assert.True(cache.Flush());
        }

        return OpenCache();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Ints_survive_a_restart_exactly(int value)
    {
        using var cache = WriteAndReopen(c => c.SetInt("value", value));

        // The default differs from every tested value, so a missing key cannot pass for a stored
        // 0.
        Assert.Equal(value, cache.GetInt("value", defaultValue: 12345));
    }

    [Theory]
    [InlineData(0x3F8CCCCD)] // 1.1f, which a double cannot hold exactly
    [InlineData(0x00000000)] // 0
    [InlineData(unchecked((int)0x80000000))] // -0
    [InlineData(0x00000001)] // the smallest subnormal
    [InlineData(0x7F7FFFFF)] // float.MaxValue
    [InlineData(0x7F800000)] // +infinity
    [InlineData(unchecked((int)0xFF800000))] // -infinity
    [InlineData(0x7FC00000)] // NaN
    [InlineData(0x7FC12345)] // NaN with a payload
    [InlineData(unchecked((int)0xFFC00001))] // negative NaN
    public void Floats_survive_a_restart_bit_for_bit(int bits)
    {
        using var cache = WriteAndReopen(c => c.SetFloat("value", BitConverter.Int32BitsToSingle(bits)));

        Assert.True(cache.HasKey("value"));
        // The bits are compared as hex because float equality is too lenient: 0 equals -0, and
        // Equals treats NaNs with different payloads as the same.
        Assert.Equal(bits.ToString("X8", CultureInfo.InvariantCulture),
            BitConverter.SingleToInt32Bits(cache.GetFloat("value", defaultValue: 42f)).ToString("X8", CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData("name", "")]
    [InlineData("name", "plain")]
    [InlineData("name", "Grüße — 日本語 — Ελληνικά — 🎮🚒")]
    [InlineData("name", "line one\nline two\ttabbed\r\n")]
    [InlineData("name", "nul \0 inside")]
    [InlineData("name", "'; DROP TABLE prefs; --")]
    [InlineData("name", "12")] // must come back as text, not as a number
    [InlineData("", "an empty key is still a key")]
    [InlineData("ключ 🎮", "unicode key")]
    [InlineData("it's \"quoted\"", "quotes in the key")]
    public void Strings_and_keys_survive_a_restart_exactly(string key, string value)
    {
        using var cache = WriteAndReopen(c => c.SetString(key, value));

        Assert.True(cache.HasKey(key));
        Assert.Equal(value, cache.GetString(key, defaultValue: "<missing>"));
    }

    [Fact]
    public void A_long_string_survives_a_restart()
    {
        // 20,000 characters do not fit into one 4096-byte page, so SQLite has to spread the value
        // over several. The repeating alphabet would reveal a piece that is missing or out of
        // place.
        string value = string.Concat(Enumerable.Range(0, 20_000).Select(i => (char)('a' + i % 26)));

        using var cache = WriteAndReopen(c => c.SetString("long", value));

        Assert.Equal(value, cache.GetString("long"));
    }

    [Theory]
    [InlineData("a=1, b=2, c=3 | del b", "a=1, c=3")]
    [InlineData("a=1, b=2 | clear, c=3", "c=3")]
    [InlineData("a=1 | clear | b=2", "b=2")]
    [InlineData("a=1, b=2 | clear, a=5, del a", "")]
    [InlineData("a=1 | clear, del a", "")]
    [InlineData("a=1, del a, a=2", "a=2")]
    [InlineData("a=1 | del a | a='back'", "a='back'")]
    [InlineData("a=1 | a='one' | b=2.5f", "a='one', b=2.5f")]
    [InlineData("a=1 | del missing", "a=1")]
    [InlineData("clear, a=1", "a=1")]
    public void Deletes_and_delete_all_persist_in_order(string frames, string expected)
    {
        // In the scripts a bar ends a frame and a comma separates changes within it. For "a=1, b=2
        // | clear, a=5, del a" the second frame clears the stored a and b, then sets a and deletes
        // it again, so nothing is left.
        using (var cache = OpenCache())
        {
            Assert.All(PrefsScript.Run(cache, frames), Assert.True);
        }

        using var reopened = OpenCache();
        Assert.Equal(expected, PrefsScript.Describe(reopened.Store));
    }

    [Fact]
    public void One_frame_of_many_changes_is_one_transaction()
    {
        string path = _folder.File(PrefsStoreFactory.FileName);
        using var cache = OpenCache();
        // The warm-up provides stored rows to delete later, and its commit makes sure there is a
        // log to read before the first count.
        for (int i = 0; i < 100; i++) cache.SetInt($"warm{i}", i);
        Assert.True(cache.Flush());
        // CountCommits sees only the log's current generation, so the differences below hold as
        // long as the log is not restarted between the counts.
        int before = WalFile.CountCommits(path);

        for (int i = 0; i < 100; i++) cache.SetString($"key{i}", new string('x', i));
        for (int i = 0; i < 50; i++) cache.DeleteKey($"warm{i}");
        Assert.True(cache.Flush());
        int afterChanges = WalFile.CountCommits(path);

        cache.DeleteAll();
        for (int i = 0; i < 100; i++) cache.SetFloat($"f{i}", i);
        Assert.True(cache.Flush());
        int afterDeleteAll = WalFile.CountCommits(path);

        // The 150 sets and deletes make one commit, and so does DeleteAll together with the 100
        // sets after it. A reader can thus never find the store cleared but not yet refilled.
        Assert.Equal((1, 1), (afterChanges - before, afterDeleteAll - afterChanges));
    }

    /// <summary>Rows this game would never write (an edited or half-migrated file) are skipped one by one, not fatal.</summary>
    [Theory]
    [InlineData(99, "1")]
    [InlineData(0, "1")]
    [InlineData(257, "1")] // kind 1 in its low byte
    [InlineData(1, "'text'")]
    [InlineData(1, "1.5")]
    [InlineData(1, "4294967296")]
    [InlineData(1, "x'00'")]
    [InlineData(2, "'1.5'")]
    [InlineData(2, "1.5")]
    [InlineData(2, "-2147483649")]
    [InlineData(3, "7")]
    [InlineData(3, "x'41'")]
    [InlineData(-1, "'text'")]
    public void Rows_with_a_kind_and_value_that_do_not_match_are_skipped_with_a_warning(int kind, string sqlValue)
    {
        using (var cache = OpenCache())
        {
            cache.SetInt("good", 7);
            Assert.True(cache.Flush());
        }

        // The store would refuse to produce such a row, so it is inserted over a plain connection
        // after the cache has closed.
        using (var connection = new SqliteConnection($"Data Source={_folder.File(PrefsStoreFactory.FileName)};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // The value is placed in the SQL as a literal so that its notation decides the type:
            // 'text', 1.5 and x'00' are text, real and blob. The large numbers test the range:
            // 4294967296 is 2^32, which a cast to 32 bits would turn into 0, and -2147483649 is
            // one below int.MinValue.
            command.CommandText = $"INSERT INTO prefs (key, kind, value) VALUES ('bad', {kind}, {sqlValue})";
            command.ExecuteNonQuery();
        }

        using (var reopened = OpenCache())
        {
            Assert.Equal(7, reopened.GetInt("good"));
            Assert.False(reopened.HasKey("bad"));
            var warning = Assert.Single(_log.At(LogLevel.Warning));
            Assert.Contains("'bad'", warning.Message, StringComparison.Ordinal);
            Assert.Empty(_log.At(LogLevel.Error));

            // Writing the key anew keeps what was there, byte for byte, under a key of its own.
            reopened.SetString("bad", "new");
            Assert.True(reopened.Flush());
            Assert.Contains(_log.At(LogLevel.Warning), w => w.Message.Contains("kept under 'bad.unreadable-stored'", StringComparison.Ordinal));
        }

        using var check = new SqliteConnection($"Data Source={_folder.File(PrefsStoreFactory.FileName)};Pooling=False");
        check.Open();
        using var query = check.CreateCommand();
        // quote() returns the value as a SQL literal, so its type can be compared along with its
        // content. It writes blobs as X'00' in capitals, which is why the comparison ignores case.
        query.CommandText = "SELECT kind, quote(value) FROM prefs WHERE key = 'bad.unreadable-stored'";
        using var reader = query.ExecuteReader();
        Assert.True(reader.Read());
        Assert.Equal(kind, (int)reader.GetInt64(0));
        Assert.Equal(sqlValue, reader.GetString(1), ignoreCase: true);
    }

    [Fact]
    public void Disposing_the_store_releases_the_file()
    {
        string path = _folder.File(PrefsStoreFactory.FileName);
        using (var cache = OpenCache())
        {
            cache.SetInt("a", 1);
        }

        // On Windows the move fails while a handle is still open. The missing companions show a
        // clean close on other systems too, since SQLite deletes them when the last connection
        // closes.
        File.Move(path, path + ".moved");
        Assert.False(File.Exists(path + "-wal"));
        Assert.False(File.Exists(path + "-shm"));
        using var fresh = OpenCache();
        Assert.False(fresh.HasKey("a"));
    }
}
