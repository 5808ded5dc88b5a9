namespace Brigade.Engine;

/// <summary>
/// Durable backing of <see cref="Prefs"/>. The cache reads everything once and then only writes:
/// one <see cref="Commit"/> per frame that changed something, atomically.
/// </summary>
public interface IPrefsStore : IDisposable
{
    /// <summary>Where the entries live, for log lines ("memory", a file path).</summary>
    string Description { get; }

    /// <summary>Adds every stored entry to <paramref name="into"/>.</summary>
    void LoadAll(Dictionary<string, PrefValue> into);

    /// <summary>
    /// Writes the changes in one transaction; throws when nothing could be written. A text value may
    /// be a buffer the cache writes again later (<see cref="PrefValue.IsBuffered"/>): a store that
    /// keeps values keeps a copy of its text.
    /// </summary>
    void Commit(PrefsChangeSet changes);
}
