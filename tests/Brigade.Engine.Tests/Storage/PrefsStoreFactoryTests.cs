/*
 * Checks what opening the settings store does with the file it finds: use it in place, move it
 * aside and start afresh, or leave it alone and run from memory. A test first brings the file or
 * folder into the wanted state, then opens it through the factory, and finally judges the store's
 * type, its entries, the log and the files left on disk. The clock is fixed so that the name of a
 * moved file can be predicted. Sessions opened within one test share a log, so a complaint from a
 * second open shows up in the counts.
 */
using System.Runtime.Versioning;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Brigade.Engine.Tests;

public sealed class PrefsStoreFactoryTests : IDisposable
{
    private static readonly DateTime s_now = new(2025, 1, 2, 3, 4, 5);
    /// <summary>
    /// The suffix is s_now written as yyyyMMdd-HHmmss, so the two constants must change together.
    /// </summary>
    private const string MovedName = "prefs.db.corrupt-20250102-030405";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so neither files nor log
    /// entries carry over from one case to the next.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose() => _folder.Dispose();

    private string DbPath => _folder.File(PrefsStoreFactory.FileName);

    /// <summary>
    /// Only null falls back to the test's own folder. An empty string is passed on as it is, which
    /// the "an empty folder name" case depends on.
    /// </summary>
    private IPrefsStore Open(string? folder = null) => PrefsStoreFactory.Open(folder ?? _folder.Path, _log.Logger, () => s_now);

    /// <summary>Makes a real settings file with enough entries to span many pages.</summary>
    private static byte[] RealDatabase(string scratchFolder)
    {
        // A log of its own keeps messages from this preparation out of the log that the tests
        // count.
        var log = new LogCapture();
        // The cache has to be disposed before the bytes are read, because closing the store is
        // what leaves everything in the main file with no write-ahead log beside it.
        using (var cache = new PrefsCache(PrefsStoreFactory.Open(scratchFolder, log.Logger, () => s_now), log.Logger))
        {
            // 500 values of 200 characters make at least 100,000 bytes, which is more than 24
            // pages of 4096 bytes. Damage to a few pages therefore leaves others intact.
            for (int i = 0; i < 500; i++) cache.SetString($"key{i}", new string('v', 200));
        }

        return File.ReadAllBytes(Path.Combine(scratchFolder, PrefsStoreFactory.FileName));
    }

    private static void WriteDatabase(string path, string sql)
    {
        // Without pooling, disposing the connection really closes the file. A pooled connection
        // would keep its handle open while the factory tries to move the file.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// These names are both the test's display text and the switch labels in MakeUnreadable, so a
    /// name added here needs a case there or the test ends in an ArgumentException. The assertion
    /// on salvaged entries also looks at how a name begins.
    /// </summary>
    public static TheoryData<string> UnreadableFiles => new()
    {
        "random bytes",
        "a few random bytes",
        "a text file",
        "a database cut in half",
        "only the database header",
        "a database with zeroed pages",
        "a prefs table with other columns",
        "a prefs table keyed by number",
        "a prefs view",
    };

    private static void MakeUnreadable(string name, string path, string scratchFolder)
    {
        // A fixed seed gives the same noise on every run, so a failure can be repeated.
        var random = new Random(1234);
        switch (name)
        {
            case "random bytes":
                var bytes = new byte[16384];
                random.NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "a few random bytes":
                var few = new byte[7];
                random.NextBytes(few);
                File.WriteAllBytes(path, few);
                break;
            case "a text file":
                File.WriteAllText(path, "volume=0.8\nname=Player\n");
                break;
            case "a database cut in half":
                var real = RealDatabase(scratchFolder);
                File.WriteAllBytes(path, real[..(real.Length / 2)]);
                break;
            case "only the database header":
                // A SQLite file header is 100 bytes long, so this file identifies itself as a
                // database but holds no table content at all.
                File.WriteAllBytes(path, RealDatabase(scratchFolder)[..100]);
                break;
            case "a database with zeroed pages":
                var zeroed = RealDatabase(scratchFolder);
                // With 4096-byte pages this wipes pages 3 to 6, counted from 1. The header and
                // schema on page 1 survive, so the damage only shows once the content is read.
                Array.Clear(zeroed, 4096 * 2, 4096 * 4);
                File.WriteAllBytes(path, zeroed);
                break;
            case "a prefs table with other columns":
                // This and the next two cases are healthy SQLite files, so an integrity check
                // alone would accept them. Only the shape of prefs gives them away.
                WriteDatabase(path, "CREATE TABLE prefs (name TEXT PRIMARY KEY, data BLOB); INSERT INTO prefs VALUES ('x', x'01')");
                break;
            case "a prefs table keyed by number":
                // In SQLite an INTEGER PRIMARY KEY accepts only whole numbers, so this table has
                // the right column names but could not store a text key.
                WriteDatabase(path, "CREATE TABLE prefs (key INTEGER PRIMARY KEY, kind INTEGER, value)");
                break;
            case "a prefs view":
                // The view can be queried with the expected columns and yields a plausible row,
                // but it cannot be written to. That row must not turn up as a salvaged entry.
                WriteDatabase(path, "CREATE VIEW prefs AS SELECT 'k' AS key, 1 AS kind, 2 AS value");
                break;
            default:
                throw new ArgumentException(name);
        }
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_and_a_fresh_store_persists(string kind)
    {
        using var scratch = new TempFolder();
        MakeUnreadable(kind, DbPath, scratch.Path);
        // The bytes are taken before the store is opened, since opening moves the file away from
        // this path.
        byte[] original = File.ReadAllBytes(DbPath);

        int saved;
        using (var cache = new PrefsCache(Open(), _log.Logger))
        {
            Assert.IsType<SqlitePrefsStore>(cache.Store);
            // Whatever could be read back is exactly what was written, never a foreign table's rows.
            saved = cache.Count;
            for (int i = 0; i < 500; i++)
                if (cache.HasKey($"key{i}")) Assert.Equal(new string('v', 200), cache.GetString($"key{i}"));
            // Only the halved and the zeroed database may give entries back. "only the database
            // header" does not begin with "a database", so it has to yield none, like the foreign
            // files.
            Assert.True(kind.StartsWith("a database", StringComparison.Ordinal) || saved == 0, $"{saved} entries from {kind}");
            cache.SetInt("after", 1);
        }

        string moved = _folder.File(MovedName);
        // The moved file must equal the original byte for byte, which shows that the salvage did
        // not alter the evidence it read from.
        Assert.Equal(original, File.ReadAllBytes(moved));
        var warning = Assert.Single(_log.At(LogLevel.Warning));
        Assert.Contains(moved, warning.Message, StringComparison.Ordinal);
        Assert.Empty(_log.At(LogLevel.Error));

        // The second session shows that the fresh file is a lasting store. It holds the salvaged
        // entries plus "after", and the warning count below stays at one because nothing was moved
        // again.
        using var reopened = new PrefsCache(Open(), _log.Logger);
        Assert.Equal(1, reopened.GetInt("after"));
        Assert.Equal(saved + 1, reopened.Count);
        Assert.Single(_log.At(LogLevel.Warning));
        if (saved > 0) Assert.Contains($"the {saved} entries that could still be read were copied into a fresh file", warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void One_damaged_page_costs_only_the_entries_on_it()
    {
        using var scratch = new TempFolder();
        var bytes = RealDatabase(scratch.Path);
        // SQLite stores the page size big-endian at offset 16, so the bytes 0x10 0x00 give 4096.
        int pageSize = (bytes[16] << 8) | bytes[17];
        int pages = bytes.Length / pageSize;
        // A page in the middle of the table, filled with noise rather than zeros.
        new Random(7).NextBytes(bytes.AsSpan(pageSize * (pages / 2), pageSize));
        File.WriteAllBytes(DbPath, bytes);

        using var cache = new PrefsCache(Open(), _log.Logger);
        Assert.IsType<SqlitePrefsStore>(cache.Store);
        // A 4096-byte page has room for at most 20 values of 200 characters, so losing one leaf
        // leaves about 480 entries. The lower bound allows some slack, and the upper bound of 499
        // demands that the noise really cost something.
        Assert.InRange(cache.Count, 450, 499);
        Assert.Contains($"the {cache.Count} entries that could still be read were copied", Assert.Single(_log.At(LogLevel.Warning)).Message, StringComparison.Ordinal);
        Assert.True(File.Exists(_folder.File(MovedName)));
    }

    [Theory]
    [InlineData("a zero-length file")]
    [InlineData("a database of this game")]
    public void A_usable_file_is_kept_where_it_is(string kind)
    {
        int entries = 0;
        if (kind == "a zero-length file")
        {
            // SQLite treats an empty file as a valid database without tables, so it counts as
            // usable and must not be moved aside.
            File.WriteAllBytes(DbPath, []);
        }
        else
        {
            // The database is built directly in the folder under test, so the returned bytes are
            // not needed.
            RealDatabase(_folder.Path);
            entries = 500;
        }

        using (var cache = new PrefsCache(Open(), _log.Logger))
        {
            Assert.IsType<SqlitePrefsStore>(cache.Store);
            Assert.Equal(entries, cache.Count);
            cache.SetInt("more", 1);
        }

        using var reopened = new PrefsCache(Open(), _log.Logger);
        Assert.Equal(1, reopened.GetInt("more"));
        Assert.Equal(entries + 1, reopened.Count);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*corrupt*"));
        // The log has to be empty at every level, over both opens.
        Assert.Empty(_log.Sink.Entries);
    }

    [Fact]
    public void A_moved_aside_name_already_taken_gets_a_number_and_companions_move_along()
    {
        // The plain name is taken by a file and "-2" only by a leftover companion, which is enough
        // to rule it out: a database moved there would be paired with another file's log. The
        // first free name is therefore "-3".
        File.WriteAllText(_folder.File(MovedName), "an older corrupt file");
        File.WriteAllText(_folder.File(MovedName + "-2-wal"), "a companion of an older corrupt file");
        File.WriteAllText(DbPath, "not a database");
        File.WriteAllText(DbPath + "-wal", "its log");
        File.WriteAllText(DbPath + "-shm", "its shared memory");

        using (var store = Open())
        {
            Assert.IsType<SqlitePrefsStore>(store);
        }

        Assert.Equal("an older corrupt file", File.ReadAllText(_folder.File(MovedName)));
        Assert.Equal("not a database", File.ReadAllText(_folder.File(MovedName + "-3")));
        Assert.Equal("its log", File.ReadAllText(_folder.File(MovedName + "-3-wal")));
        // The shared-memory file is only an index SQLite rebuilds from the log, so only its move is checked.
        Assert.True(File.Exists(_folder.File(MovedName + "-3-shm")));
        Assert.Contains(_folder.File(MovedName + "-3"), Assert.Single(_log.At(LogLevel.Warning)).Message, StringComparison.Ordinal);
    }

    public static TheoryData<string> UnwritableFolders => new()
    {
        "a folder under a regular file",
        "a folder that is a regular file",
        "a settings file that is a folder",
        "an empty folder name",
    };

    /// <summary>
    /// Prepares the obstacle and returns the folder to open, which in two of the cases does not
    /// exist as a folder.
    /// </summary>
    private string MakeUnwritable(string name)
    {
        switch (name)
        {
            case "a folder under a regular file":
                File.WriteAllText(_folder.File("blocker"), "");
                return Path.Combine(_folder.File("blocker"), "data");
            case "a folder that is a regular file":
                File.WriteAllText(_folder.File("blocker"), "");
                return _folder.File("blocker");
            case "a settings file that is a folder":
                // A directory occupies the settings file's own path, so the folder is fine but no
                // database can be opened there.
                Directory.CreateDirectory(DbPath);
                return _folder.Path;
            case "an empty folder name":
                return "";
            default:
                throw new ArgumentException(name);
        }
    }

    [Theory]
    [MemberData(nameof(UnwritableFolders))]
    public void An_unwritable_folder_logs_one_error_and_the_game_runs_from_memory(string kind)
    {
        string folder = MakeUnwritable(kind);

        using var cache = new PrefsCache(Open(folder), _log.Logger);
        cache.SetInt("volume", 3);

        // The memory store accepts the write, so Flush reports success and the game sees no
        // failure even though nothing reaches the disk.
        Assert.True(cache.Flush());
        Assert.Equal(3, cache.GetInt("volume"));
        var store = Assert.IsType<MemoryPrefsStore>(cache.Store);
        Assert.Equal(PrefValue.Of(3), store.Entries["volume"]);
        // Looking at the whole log rather than only its errors also rules out a warning about a
        // moved file.
        var error = Assert.Single(_log.Sink.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains($"'{folder}'", error.Message, StringComparison.Ordinal);
        Assert.Contains("without saving", error.Message, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*corrupt*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Unix file modes create the obstacles, and File.SetUnixFileMode is not supported on Windows,
    /// hence the platform attribute.
    /// </summary>
    [PermissionsTheory]
    [InlineData("a read-only folder")]
    [InlineData("a read-only settings file")]
    [InlineData("an unreadable file in a read-only folder")]
    [UnsupportedOSPlatform("windows")]
    public void A_folder_or_file_without_write_permission_runs_from_memory_and_keeps_the_file(string kind)
    {
        string folder = _folder.File("data");
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, PrefsStoreFactory.FileName);
        switch (kind)
        {
            case "a read-only folder":
                break;
            case "a read-only settings file":
                RealDatabase(folder);
                // Only the file is locked here and its folder stays writable. Moving the file
                // aside would therefore be possible, and the check that no "corrupt" file appears
                // has real weight.
                File.SetUnixFileMode(file, UnixFileMode.UserRead);
                break;
            case "an unreadable file in a read-only folder":
                File.WriteAllText(file, "not a database");
                break;
        }

        // Null records that there was no file, and the comparison at the end then requires that
        // none was created.
        byte[]? original = File.Exists(file) ? File.ReadAllBytes(file) : null;
        // Read and execute allow listing and entering the folder, but not creating or renaming
        // files in it. This comes after the file has been prepared, which needs write access.
        if (kind != "a read-only settings file") File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        using (var store = Open(folder))
        {
            var memory = Assert.IsType<MemoryPrefsStore>(store);
            Assert.NotNull(memory.NotSavingReason);
            // A readable save is shown, not replaced by an empty one.
            Assert.Equal(kind == "a read-only settings file" ? 500 : 0, memory.Entries.Count);
        }

        Assert.Contains(kind == "a read-only settings file" ? "will not be kept" : "without saving", Assert.Single(_log.At(LogLevel.Error)).Message, StringComparison.Ordinal);
        Assert.Empty(_log.At(LogLevel.Warning));
        Assert.Equal(original, File.Exists(file) ? File.ReadAllBytes(file) : null);
        Assert.Empty(Directory.GetFiles(folder, "*corrupt*"));
    }

    /// <summary>
    /// Each refusal is thrown in place of a real write failure, so no full disk is needed. Both
    /// exception types have to lead to the same fallback.
    /// </summary>
    public static TheoryData<string, Exception> WriteRefusals => new()
    {
        { "disk full", new SqliteException("database or disk is full", raw.SQLITE_FULL) },
        { "read-only", new IOException("the settings file can only be opened read-only") },
        { "no space for the journal", new SqliteException("disk I/O error", raw.SQLITE_IOERR) },
    };

    [Theory]
    [MemberData(nameof(WriteRefusals))]
    public void A_save_that_cannot_be_written_is_read_as_it_is_and_played_from_memory(string why, Exception refusal)
    {
        string folder = _folder.File("data");
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, PrefsStoreFactory.FileName);
        RealDatabase(folder);
        byte[] original = File.ReadAllBytes(file);

        // The last argument replaces a step of opening the store with one that throws, while the
        // file itself stays healthy and readable.
        using (var store = PrefsStoreFactory.Open(folder, _log.Logger, () => s_now, (_, _) => throw refusal))
        using (var cache = new PrefsCache(store, _log.Logger))
        {
            var memory = Assert.IsType<MemoryPrefsStore>(store);
            // The stored reason carries no closing full stop, so the expected text is trimmed the
            // same way.
            Assert.Equal(refusal.Message.TrimEnd('.'), memory.NotSavingReason);
            Assert.Equal(new string('v', 200), cache.GetString("key499"));
            cache.SetInt("coins", 5);
            Assert.True(cache.Flush(), why);
        }

        var error = Assert.Single(_log.At(LogLevel.Error)).Message;
        Assert.Contains("The saved game was read from", error, StringComparison.Ordinal);
        Assert.Contains("(500 entries), and progress made in this run will not be kept", error, StringComparison.Ordinal);
        // The change to "coins" stayed in memory, so the save on disk must still be identical.
        Assert.Equal(original, File.ReadAllBytes(file));
        Assert.Empty(Directory.GetFiles(folder, "*corrupt*"));
    }
}
