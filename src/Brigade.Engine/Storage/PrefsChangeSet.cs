namespace Brigade.Engine;

/// <summary>
/// Everything one frame changed in the store. The cache reuses one instance, so a flush
/// allocates nothing beyond what the store itself needs.
/// </summary>
public sealed class PrefsChangeSet
{
    /// <summary>The store is emptied before the upserts are written.</summary>
    public bool DeleteAllFirst { get; set; }

    public Dictionary<string, PrefValue> Upserts { get; } = new(StringComparer.Ordinal);

    public HashSet<string> Deletes { get; } = new(StringComparer.Ordinal);

    public bool IsEmpty => !DeleteAllFirst && Upserts.Count == 0 && Deletes.Count == 0;

    public void Clear()
    {
        DeleteAllFirst = false;
        Upserts.Clear();
        Deletes.Clear();
    }
}
