using System.Text;

namespace Brigade.Engine;

/// <summary>
/// The persistent key-value store of the running engine. Reads come from memory; the changes of a
/// frame are written together at the end of that frame.
/// </summary>
public static class Prefs
{
    private static PrefsCache Cache => GameEngine.Require().Prefs;

    public static int GetInt(string key, int defaultValue = 0) => Cache.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Cache.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Cache.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Cache.SetInt(key, value);

    public static void SetFloat(string key, float value) => Cache.SetFloat(key, value);

    public static void SetString(string key, string value) => Cache.SetString(key, value);

    /// <summary>Like <see cref="SetString"/> with the builder's text, without making a string of it (see <see cref="PrefsCache.SetText"/>).</summary>
    public static void SetText(string key, StringBuilder text) => Cache.SetText(key, text);

    /// <summary>
    /// Stores <paramref name="record"/> under <paramref name="key"/> as <see cref="JsonRecord.Serialize{T}(T)"/>
    /// writes it, through <paramref name="scratch"/>, a builder the caller keeps: a record saved again
    /// and again in play (a profile, the day's missions) makes no garbage.
    /// </summary>
    public static void SetRecord<T>(string key, T record, StringBuilder scratch)
    {
        scratch.Clear();
        JsonRecord.SerializeTo(scratch, record);
        SetText(key, scratch);
        // Emptied once the store has the text: a builder that grew is put back in one piece now, not in the next save.
        scratch.Clear();
    }

    public static bool HasKey(string key) => Cache.HasKey(key);

    public static bool TryGet(string key, out PrefValue value) => Cache.TryGet(key, out value);

    public static void DeleteKey(string key) => Cache.DeleteKey(key);

    public static void DeleteAll() => Cache.DeleteAll();

    /// <summary>Writes now instead of at the end of the frame.</summary>
    public static void Save() => Cache.Flush();
}
