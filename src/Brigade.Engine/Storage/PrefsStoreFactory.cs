using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Brigade.Engine;

/// <summary>
/// Opens the settings store in the game's data folder, and always returns one that works: a file
/// that cannot be read is moved aside (never deleted) and replaced by a fresh one, and when nothing
/// can be written the game keeps its settings in memory for the session.
/// </summary>
public static class PrefsStoreFactory
{
    public const string FileName = "prefs.db";

    private static readonly string[] s_companionSuffixes = ["-wal", "-shm"];

    /// <param name="now">The wall clock, used only to name a moved-aside file.</param>
    public static IPrefsStore Open(string dataFolder, Logger log, Func<DateTime> now) =>
        Open(dataFolder, log, now, SqlitePrefsStore.Open);

    /// <param name="openWritable">Opens the file for writing; tests stand in a full disk or a refusal here.</param>
    internal static IPrefsStore Open(string dataFolder, Logger log, Func<DateTime> now, Func<string, Logger, IPrefsStore> openWritable)
    {
        string path;
        try
        {
            Directory.CreateDirectory(dataFolder);
            path = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return RunWithoutSaving(dataFolder, Reason(e), log);
        }

        try
        {
            return openWritable(path, log);
        }
        catch (Exception e) when (IsUnreadableFile(e))
        {
            return ReplaceUnreadable(dataFolder, path, Reason(e), log, now);
        }
        catch (Exception e)
        {
            return ReadOnlyCopy(dataFolder, path, Reason(e), log);
        }
    }

    /// <summary>
    /// A folder that may not be written, or a full disk, still holds a save the player wants to
    /// see: it is read without writing anything beside it, and this run plays on a copy in memory.
    /// </summary>
    private static MemoryPrefsStore ReadOnlyCopy(string dataFolder, string path, string reason, Logger log)
    {
        if (!File.Exists(path)) return RunWithoutSaving(dataFolder, reason, log);
        var entries = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        try
        {
            SqlitePrefsStore.ReadAllReadOnly(path, entries, log);
        }
        catch (Exception e)
        {
            return RunWithoutSaving(dataFolder, $"{reason}; the saved game could not be read either ({Reason(e)})", log);
        }

        log.Error($"Cannot save settings in the data folder '{dataFolder}': {reason}. The saved game was read from {path} ({entries.Count} entries), and progress made in this run will not be kept.");
        return MemoryPrefsStore.With(entries, $"memory (a read-only copy of {path})", reason);
    }

    private static IPrefsStore ReplaceUnreadable(string dataFolder, string path, string reason, Logger log, Func<DateTime> now)
    {
        string movedTo;
        try
        {
            movedTo = MoveAside(path, now());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return RunWithoutSaving(dataFolder, $"{path} cannot be read ({reason}) and could not be moved aside ({Reason(e)})", log);
        }

        var saved = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        int count = SqlitePrefsStore.Salvage(movedTo, saved, log);
        log.Warning(count > 0
            ? $"The settings file {path} could not be read ({reason}). It was moved to {movedTo}, and the {count} entries that could still be read were copied into a fresh file."
            : $"The settings file {path} could not be read ({reason}). It was moved to {movedTo} and the game starts with default settings.");
        IPrefsStore fresh;
        try
        {
            fresh = SqlitePrefsStore.Open(path, log);
        }
        catch (Exception e)
        {
            return count > 0 ? PlaySaved(saved, path, Reason(e), log) : RunWithoutSaving(dataFolder, Reason(e), log);
        }

        if (count == 0) return fresh;
        var changes = new PrefsChangeSet();
        foreach (var pair in saved) changes.Upserts[pair.Key] = pair.Value;
        try
        {
            fresh.Commit(changes);
        }
        catch (Exception e)
        {
            fresh.Dispose();
            return PlaySaved(saved, path, Reason(e), log);
        }

        return fresh;
    }

    private static MemoryPrefsStore PlaySaved(Dictionary<string, PrefValue> saved, string path, string reason, Logger log)
    {
        log.Error($"The {saved.Count} entries saved from the damaged settings file could not be written to {path} ({reason}); this run plays them from memory, and its progress will not be kept.");
        return MemoryPrefsStore.With(saved, "memory (the entries saved from a damaged file)", reason);
    }

    /// <summary>
    /// Renames the file and its journal companions to one free name. The companions must go too:
    /// a write-ahead log left next to the fresh file would be replayed into it.
    /// </summary>
    private static string MoveAside(string path, DateTime now)
    {
        string stem = $"{path}.corrupt-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        string target = stem;
        for (int n = 2; IsTaken(target); n++) target = $"{stem}-{n}";

        File.Move(path, target);
        foreach (var suffix in s_companionSuffixes)
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        }

        return target;
    }

    private static bool IsTaken(string target)
    {
        if (File.Exists(target) || Directory.Exists(target)) return true;
        foreach (var suffix in s_companionSuffixes)
        {
            if (File.Exists(target + suffix) || Directory.Exists(target + suffix)) return true;
        }

        return false;
    }

    /// <summary>Only these mean the file's content is at fault; anything else leaves the file where it is.</summary>
    private static bool IsUnreadableFile(Exception e) =>
        e is InvalidDataException ||
        e is SqliteException { SqliteErrorCode: raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB };

    private static string Reason(Exception e) => e.Message.TrimEnd('.');

    private static MemoryPrefsStore RunWithoutSaving(string dataFolder, string reason, Logger log)
    {
        log.Error($"Cannot save settings in the data folder '{dataFolder}': {reason}. The game runs without saving settings.");
        return new MemoryPrefsStore { NotSavingReason = reason };
    }
}
