namespace Brigade.Engine;

/// <summary>A store that lives as long as the process: tests, and the fallback when no file can be written.</summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    private readonly Dictionary<string, PrefValue> _entries = new(StringComparer.Ordinal);

    public string Description { get; init; } = "memory";

    /// <summary>
    /// Why the game keeps its settings here instead of in its data folder, for the player to be
    /// told; null for a store that is meant to be in memory (tests, tools).
    /// </summary>
    public string? NotSavingReason { get; init; }

    /// <summary>A store holding <paramref name="entries"/> from the start.</summary>
    public static MemoryPrefsStore With(IReadOnlyDictionary<string, PrefValue> entries, string description, string? notSavingReason)
    {
        var store = new MemoryPrefsStore { Description = description, NotSavingReason = notSavingReason };
        foreach (var pair in entries) store._entries[pair.Key] = pair.Value;
        return store;
    }

    public int CommitCount { get; private set; }

    /// <summary>Makes the next commits throw, to show what the cache does when a write fails.</summary>
    public bool FailCommits { get; set; }

    public IReadOnlyDictionary<string, PrefValue> Entries => _entries;

    public void LoadAll(Dictionary<string, PrefValue> into)
    {
        foreach (var pair in _entries) into[pair.Key] = pair.Value;
    }

    public void Commit(PrefsChangeSet changes)
    {
        if (FailCommits) throw new IOException("the memory store was told to fail");
        if (changes.DeleteAllFirst) _entries.Clear();
        foreach (var key in changes.Deletes) _entries.Remove(key);
        foreach (var pair in changes.Upserts) _entries[pair.Key] = pair.Value;
        CommitCount++;
    }

    public void Dispose()
    {
    }
}
