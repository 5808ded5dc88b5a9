using System.Globalization;

namespace Brigade.Engine.Tests;

/// <summary>
/// A compact way to write what a test does to the settings. Frames are separated by '|', changes
/// within a frame by ','. A change is <c>key=1</c> (int), <c>key=1.5f</c> (float),
/// <c>key='text'</c> (string), <c>del key</c> or <c>clear</c>. <see cref="Describe"/> writes
/// contents back in the same notation, sorted by key.
/// </summary>
public static class PrefsScript
{
    /// <summary>Applies each frame and flushes after it; returns what each flush returned.</summary>
    public static bool[] Run(PrefsCache cache, string frames)
    {
        var results = new List<bool>();
        foreach (var frame in frames.Split('|'))
        {
            foreach (var change in frame.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                Apply(cache, change);
            results.Add(cache.Flush());
        }

        return results.ToArray();
    }

    private static void Apply(PrefsCache cache, string change)
    {
        if (change == "clear")
        {
            cache.DeleteAll();
            return;
        }

        if (change.StartsWith("del ", StringComparison.Ordinal))
        {
            cache.DeleteKey(change[4..]);
            return;
        }

        int equals = change.IndexOf('=');
        string key = change[..equals];
        string value = change[(equals + 1)..];
        if (value.StartsWith('\'')) cache.SetString(key, value.Trim('\''));
        else if (value.EndsWith('f')) cache.SetFloat(key, float.Parse(value.TrimEnd('f'), CultureInfo.InvariantCulture));
        else cache.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture));
    }

    public static string Describe(IEnumerable<KeyValuePair<string, PrefValue>> entries) =>
        string.Join(", ", entries.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => e.Key + "=" + e.Value.Kind switch
        {
            PrefKind.Int => e.Value.Int.ToString(CultureInfo.InvariantCulture),
            PrefKind.Float => e.Value.Float.ToString(CultureInfo.InvariantCulture) + "f",
            _ => $"'{e.Value.String}'",
        }));

    public static string Describe(IPrefsStore store)
    {
        var entries = new Dictionary<string, PrefValue>();
        store.LoadAll(entries);
        return Describe(entries);
    }
}
