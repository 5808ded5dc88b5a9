namespace Brigade.Engine;

/// <summary>A store that lives as long as the process: tests, and the fallback when no file can be written.</summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    private readonly Dictionary<string, PrefValue> _entries = new(StringComparer.Ordinal);

    // The store's own copies of texts the cache writes from its buffers, one per key, reused.
    private readonly Dictionary<string, PrefText> _texts = new(StringComparer.Ordinal);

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
        foreach (var pair in _entries) into[pair.Key] = pair.Value.Detached();
    }

    public void Commit(PrefsChangeSet changes)
    {
        if (FailCommits) throw new IOException("the memory store was told to fail");
        if (changes.DeleteAllFirst) _entries.Clear();
        foreach (var key in changes.Deletes) _entries.Remove(key);
        foreach (var pair in changes.Upserts) _entries[pair.Key] = Kept(pair.Key, pair.Value);
        CommitCount++;
    }

    private PrefValue Kept(string key, PrefValue value)
    {
        if (!value.IsBuffered) return value;
        if (!_texts.TryGetValue(key, out var copy)) _texts[key] = copy = new PrefText();
        copy.Set(value.Text);
        return PrefValue.Of(copy);
    }

    public void Dispose()
    {
    }
}
