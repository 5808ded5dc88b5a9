using Microsoft.Data.Sqlite;
using System.Text;
using SQLitePCL;

namespace Brigade.Engine;

/// <summary>
/// The settings kept in one SQLite file. The connection stays open for the life of the store and
/// every commit is one transaction, so a crash leaves either the whole frame's changes or none.
/// Use <see cref="PrefsStoreFactory"/> to open one: it decides what to do with a file that cannot be used.
/// </summary>
public sealed class SqlitePrefsStore : IPrefsStore
{
    // A second copy of the game writing the same file holds the lock for a few milliseconds at a time.
    // Waiting longer than this would freeze a frame; the cache simply retries on the next one.
    private const int BusyTimeoutSeconds = 1;

    private const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value NOT NULL) WITHOUT ROWID";

    // The table as CreateTableSql makes it, in the form CheckTableLayout reads it back.
    private const string ExpectedColumns = "key TEXT PRIMARY KEY, kind INTEGER, value";

    private readonly SqliteConnection _connection;
    private readonly Logger _log;

    // The commit runs on statements SQLite prepared once, bound and stepped directly: a frame's save
    // then makes no objects, where a command of the data provider makes a reader, a transaction
    // and a byte array for every text each time.
    private readonly sqlite3_stmt _begin;
    private readonly sqlite3_stmt _commit;
    private readonly sqlite3_stmt _rollback;
    private readonly sqlite3_stmt _deleteAll;
    private readonly sqlite3_stmt _delete;
    private readonly sqlite3_stmt _upsert;
    private readonly sqlite3_stmt _keepAside;
    private byte[] _utf8 = new byte[256];

    // Keys whose stored row this game could not read; kept aside before they are first overwritten.
    private readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);
    private bool _disposed;

    /// <summary>Where a row this game could not read goes before its key is written anew.</summary>
    public static string KeptAsideKey(string key) => key + ".unreadable-stored";

    private SqlitePrefsStore(SqliteConnection connection, string path, Logger log)
    {
        _connection = connection;
        _log = log;
        Description = path;
        // What the provider's commands did between tries, SQLite does itself: a second copy of the
        // game holding the lock is waited for up to the same time.
        raw.sqlite3_busy_timeout(connection.Handle, BusyTimeoutSeconds * 1000);

        // BEGIN IMMEDIATE takes the write lock at once, as the provider's transactions did, so a
        // frame's changes never fail halfway for a lock another copy took in between.
        _begin = Prepare("BEGIN IMMEDIATE");
        _commit = Prepare("COMMIT");
        _rollback = Prepare("ROLLBACK");
        _deleteAll = Prepare("DELETE FROM prefs");
        _delete = Prepare("DELETE FROM prefs WHERE key = ?1");
        _upsert = Prepare(
            "INSERT INTO prefs (key, kind, value) VALUES (?1, ?2, ?3) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        // Copied in SQL, so a value of any type (a BLOB too) is kept byte for byte.
        _keepAside = Prepare("INSERT OR REPLACE INTO prefs (key, kind, value) SELECT ?2, kind, value FROM prefs WHERE key = ?1");
    }

    private sqlite3_stmt Prepare(string sql)
    {
        int rc = raw.sqlite3_prepare_v2(_connection.Handle, sql, out var statement);
        SqliteException.ThrowExceptionForRC(rc, _connection.Handle);
        return statement;
    }

    public string Description { get; }

    /// <summary>
    /// Opens (or creates) the file and checks that it is a settings database this game can use.
    /// Throws <see cref="InvalidDataException"/> or a <see cref="SqliteException"/> with
    /// SQLITE_CORRUPT / SQLITE_NOTADB when the file holds something unusable, and other exceptions
    /// when it cannot be opened for writing at all.
    /// </summary>
    public static SqlitePrefsStore Open(string path, Logger log)
    {
        // A file that is already there is judged through a read-only connection first. Closing a
        // read-write connection checkpoints and deletes the write-ahead log, which would destroy
        // the newest entries of a file that is about to be moved aside for someone to rescue.
        if (File.Exists(path) && new FileInfo(path).Length > 0) CheckExistingFile(path);

        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        SqlitePrefsStore? store = null;
        try
        {
            connection.Open();
            // SQLite quietly falls back to read-only when it may not write the file; without this
            // check every later commit would fail instead of the game knowing up front.
            if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new IOException($"{path} can only be opened read-only");

            string journalMode = Scalar(connection, "PRAGMA journal_mode=WAL");
            if (!string.Equals(journalMode, "wal", StringComparison.OrdinalIgnoreCase))
                log.Warning($"The settings file {path} could not use write-ahead logging and uses '{journalMode}' instead.");
            Execute(connection, "PRAGMA synchronous=FULL");
            Execute(connection, CreateTableSql);

            store = new SqlitePrefsStore(connection, path, log);
            return store;
        }
        catch
        {
            if (store != null) store.Dispose();
            else connection.Dispose();
            throw;
        }
    }

    private static void CheckExistingFile(string path)
    {
        using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
        connection.Open();
        CheckContent(connection);
    }

    private static void CheckContent(SqliteConnection connection)
    {
        string check = Scalar(connection, "PRAGMA quick_check(1)");
        if (check != "ok") throw new InvalidDataException($"the integrity check failed: {check}");
        CheckTableLayout(connection);
    }

    private static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // The store keeps its one connection open anyway; without pooling, closing it really
        // releases the file, so it can be moved aside or deleted right after.
        Pooling = false,
        DefaultTimeout = BusyTimeoutSeconds,
    }.ToString();

    /// <summary>
    /// Accepts no table yet, or exactly the layout this game writes. A table of the same name from
    /// somewhere else could convert values through its column types (a text "12" read back as a
    /// number), so it is refused.
    /// </summary>
    private static void CheckTableLayout(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, upper(type), pk FROM pragma_table_info('prefs') ORDER BY cid";
        var columns = new List<string>();
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                string type = reader.GetString(1);
                string primaryKey = reader.GetInt64(2) != 0 ? " PRIMARY KEY" : "";
                columns.Add(type.Length == 0 ? reader.GetString(0) + primaryKey : $"{reader.GetString(0)} {type}{primaryKey}");
            }
        }

        string found = string.Join(", ", columns);
        if (columns.Count > 0 && found != ExpectedColumns)
            throw new InvalidDataException($"the prefs table has columns this game cannot use ({found})");
    }

    public void LoadAll(Dictionary<string, PrefValue> into)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ReadRows(_connection, into, _log, Description, _unreadable);
    }

    /// <summary>
    /// Reads every entry of the file at <paramref name="path"/> without writing anything next to it
    /// (no journal, no lock file): for a folder that may not be written, or a disk that is full.
    /// Throws like <see cref="Open"/> when the file cannot be read.
    /// </summary>
    public static void ReadAllReadOnly(string path, Dictionary<string, PrefValue> into, Logger log)
    {
        try
        {
            CheckExistingFile(path);
            using var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
            connection.Open();
            ReadRows(connection, into, log, path, null);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is raw.SQLITE_READONLY or raw.SQLITE_CANTOPEN or raw.SQLITE_IOERR)
        {
            // A file in write-ahead mode wants its shared-memory file beside it even to be read, and a
            // folder that can't be written can't hold one. Read as unchanging, the file needs none.
            into.Clear();
            string immutable = new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1";
            using var connection = new SqliteConnection(ConnectionString(immutable, SqliteOpenMode.ReadOnly));
            connection.Open();
            CheckContent(connection);
            ReadRows(connection, into, log, path, null);
        }
    }

    /// <summary>
    /// Copies every entry that can still be read out of a damaged file: the table is read forwards
    /// until the damage stops it, then backwards from the far end, so a bad page costs only the
    /// entries on it. Reads nothing from a file whose table is not this game's. Never throws.
    /// </summary>
    public static int Salvage(string damagedPath, Dictionary<string, PrefValue> into, Logger log)
    {
        try
        {
            using var connection = new SqliteConnection(ConnectionString(damagedPath, SqliteOpenMode.ReadOnly));
            connection.Open();
            CheckTableLayout(connection);
            int before = into.Count;
            ScanUntilDamage(connection, "ORDER BY key", into, log, damagedPath);
            ScanUntilDamage(connection, "ORDER BY key DESC", into, log, damagedPath);
            return into.Count - before;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or InvalidOperationException)
        {
            return 0;
        }
    }

    private static void ScanUntilDamage(SqliteConnection connection, string order, Dictionary<string, PrefValue> into, Logger log, string description)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs " + order;
        try
        {
            using var reader = command.ExecuteReader();
            while (reader.Read()) ReadRow(reader, into, log, description, null);
        }
        catch (SqliteException)
        {
            // The damage: what was read before it is kept.
        }
    }

    private static void ReadRows(SqliteConnection connection, Dictionary<string, PrefValue> into, Logger log, string description, HashSet<string>? unreadable)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        try
        {
            using var reader = command.ExecuteReader();
            while (reader.Read()) ReadRow(reader, into, log, description, unreadable);
        }
        catch (SqliteException e) when (e.SqliteErrorCode == raw.SQLITE_ERROR && e.Message.Contains("no such table", StringComparison.Ordinal))
        {
            // A file made but never written to holds no table yet: it holds no entries either.
        }
    }

    private static void ReadRow(SqliteDataReader reader, Dictionary<string, PrefValue> into, Logger log, string description, HashSet<string>? unreadable)
    {
        object key = reader.GetValue(0);
        object kind = reader.GetValue(1);
        object value = reader.GetValue(2);
        if (key is string text && TryDecode(kind, value, out var pref))
        {
            into[text] = pref;
            return;
        }

        if (key is string named) unreadable?.Add(named);
        log.Warning($"Ignoring the setting '{Shorten(key)}' in {description}: kind '{kind}' with value '{Shorten(value)}' is not something this game writes.");
    }

    private static string Shorten(object value)
    {
        string text = Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";
        return text.Length <= 60 ? text : text[..60] + "...";
    }

    private static bool TryDecode(object kind, object value, out PrefValue pref)
    {
        pref = default;
        // Range-checked first: a cast alone would read kind 257 as kind 1.
        if (kind is not long number || number is < byte.MinValue or > byte.MaxValue) return false;
        switch ((PrefKind)number, value)
        {
            case (PrefKind.Int, long n) when n is >= int.MinValue and <= int.MaxValue:
                pref = PrefValue.Of((int)n);
                return true;
            case (PrefKind.Float, long bits) when bits is >= int.MinValue and <= int.MaxValue:
                pref = PrefValue.Of(BitConverter.Int32BitsToSingle((int)bits));
                return true;
            case (PrefKind.String, string text):
                pref = PrefValue.Of(text);
                return true;
            default:
                return false;
        }
    }

    public void Commit(PrefsChangeSet changes)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Run(_begin);
        try
        {
            _keptAside.Clear();
            if (changes.DeleteAllFirst) Run(_deleteAll);
            else if (_unreadable.Count > 0) KeepAsideOverwritten(changes);

            foreach (var key in changes.Deletes)
            {
                BindText(_delete, 1, key);
                Run(_delete);
            }

            foreach (var pair in changes.Upserts)
            {
                BindText(_upsert, 1, pair.Key);
                Check(raw.sqlite3_bind_int64(_upsert, 2, (long)pair.Value.Kind));
                // Floats are kept as their 32-bit pattern rather than as REAL: SQLite stores a REAL -0
                // as 0 and refuses NaN, and both are values a game can end up saving.
                switch (pair.Value.Kind)
                {
                    case PrefKind.Int: Check(raw.sqlite3_bind_int64(_upsert, 3, pair.Value.Int)); break;
                    case PrefKind.Float: Check(raw.sqlite3_bind_int64(_upsert, 3, BitConverter.SingleToInt32Bits(pair.Value.Float))); break;
                    default: BindText(_upsert, 3, pair.Value.Text); break;
                }

                Run(_upsert);
            }

            Run(_commit);
        }
        catch
        {
            // Nothing of a frame that failed stays half written; the cache keeps the changes and retries.
            if (raw.sqlite3_get_autocommit(_connection.Handle) == 0) raw.sqlite3_step(_rollback);
            raw.sqlite3_reset(_rollback);
            throw;
        }

        if (changes.DeleteAllFirst) _unreadable.Clear();
        else if (_keptAside.Count > 0) ReportKeptAside();
    }

    /// <summary>Steps a statement that returns no rows and makes it ready for the next use.</summary>
    private void Run(sqlite3_stmt statement)
    {
        int rc = raw.sqlite3_step(statement);
        try
        {
            // Read while SQLite still holds the step's message.
            if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW) SqliteException.ThrowExceptionForRC(rc, _connection.Handle);
        }
        finally
        {
            raw.sqlite3_reset(statement);
        }
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, _connection.Handle);
    }

    /// <summary>Binds text as the provider did (UTF-8, a lone surrogate as U+FFFD), encoded into a buffer kept for it.</summary>
    private void BindText(sqlite3_stmt statement, int index, ReadOnlySpan<char> text)
    {
        // Twice the room needed, so a text that gains a digit in play does not need a new buffer.
        int needed = Encoding.UTF8.GetByteCount(text);
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(2 * needed, 2 * _utf8.Length)];
        int length = Encoding.UTF8.GetBytes(text, _utf8);
        Check(raw.sqlite3_bind_text(statement, index, _utf8.AsSpan(0, length)));
    }

    private readonly List<string> _keptAside = new();

    /// <summary>A row this game could not read is copied to a key of its own in the same transaction that replaces it.</summary>
    private void KeepAsideOverwritten(PrefsChangeSet changes)
    {
        foreach (var key in _unreadable)
        {
            if (!changes.Upserts.ContainsKey(key) && !changes.Deletes.Contains(key)) continue;
            BindText(_keepAside, 1, key);
            BindText(_keepAside, 2, KeptAsideKey(key));
            Run(_keepAside);
            _keptAside.Add(key);
        }
    }

    private void ReportKeptAside()
    {
        foreach (var key in _keptAside)
        {
            _unreadable.Remove(key);
            _log.Warning($"The stored '{key}' in {Description} was not something this game can read; it was kept under '{KeptAsideKey(key)}' before being replaced.");
        }

        _keptAside.Clear();
    }

    private static string Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var statement in (sqlite3_stmt[])[_begin, _commit, _rollback, _deleteAll, _delete, _upsert, _keepAside])
            statement.Dispose();
        _connection.Dispose();
    }
}
