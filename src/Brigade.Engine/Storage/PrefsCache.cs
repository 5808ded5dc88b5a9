using System.Text;

namespace Brigade.Engine;

/// <summary>
/// The key-value store as the game sees it: every entry cached in memory, reads never touch the
/// disk, and the changes of a frame reach the backing store in one commit at the end of that frame.
/// A commit that fails keeps its changes for the next frame instead of dropping them.
/// </summary>
public sealed class PrefsCache : IDisposable
{
    private readonly Dictionary<string, PrefValue> _entries = new(StringComparer.Ordinal);
    private readonly PrefsChangeSet _pending = new();
    private readonly Dictionary<string, PrefText> _texts = new(StringComparer.Ordinal);
    private readonly Logger _log;
    private bool _failing;

    public PrefsCache(IPrefsStore store, Logger log)
    {
        Store = store;
        _log = log;
        try
        {
            store.LoadAll(_entries);
        }
        catch (Exception e)
        {
            _log.Error($"Could not read the settings store ({store.Description}): {e.Message}");
        }
    }

    public IPrefsStore Store { get; }

    public bool HasPendingChanges => !_pending.IsEmpty;

    public int Count => _entries.Count;

    public bool HasKey(string key) => _entries.ContainsKey(key);

    /// <summary>The entry as stored, of whatever kind, for a reader that must keep one it cannot use.</summary>
    public bool TryGet(string key, out PrefValue value)
    {
        bool found = _entries.TryGetValue(key, out value);
        value = value.Detached();
        return found;
    }

    /// <summary>Every entry as it stands now, in key order (so two copies of the same store read alike).</summary>
    public List<KeyValuePair<string, PrefValue>> Snapshot()
    {
        var entries = new List<KeyValuePair<string, PrefValue>>(_entries.Count);
        foreach (var pair in _entries) entries.Add(new(pair.Key, pair.Value.Detached()));
        entries.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return entries;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.String ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    public void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? ""));

    /// <summary>
    /// Stores the builder's text under <paramref name="key"/>, as <see cref="SetString"/> would, into a
    /// buffer this cache keeps for the key: a text saved again and again in play (a profile, the
    /// missions) makes no new string, and the store writes it from the buffer.
    /// </summary>
    public void SetText(string key, StringBuilder text)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(text);
        if (!_texts.TryGetValue(key, out var buffer)) _texts[key] = buffer = new PrefText();
        buffer.Set(text);
        Set(key, PrefValue.Of(buffer));
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries[key] = value;
        _pending.Deletes.Remove(key);
        _pending.Upserts[key] = value;
    }

    public void DeleteKey(string key)
    {
        if (!_entries.Remove(key) && _pending.DeleteAllFirst) return;
        _pending.Upserts.Remove(key);
        _pending.Deletes.Add(key);
    }

    public void DeleteAll()
    {
        _entries.Clear();
        _pending.Clear();
        _pending.DeleteAllFirst = true;
    }

    /// <summary>Writes the pending changes. Returns false (and keeps them) when the store refused.</summary>
    public bool Flush()
    {
        if (_pending.IsEmpty) return true;
        try
        {
            Store.Commit(_pending);
        }
        catch (Exception e)
        {
            if (!_failing) _log.Error($"Could not save settings to {Store.Description}: {e.Message}. The changes are kept and saving is retried every frame.");
            _failing = true;
            return false;
        }

        if (_failing) _log.Info($"Settings saved to {Store.Description} again.");
        _failing = false;
        _pending.Clear();
        return true;
    }

    public void Dispose()
    {
        Flush();
        Store.Dispose();
    }
}
