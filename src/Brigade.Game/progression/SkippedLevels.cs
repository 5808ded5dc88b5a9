using System.Globalization;

/// <summary>
/// The level numbers the player skipped past from a result panel instead of clearing, kept in the
/// store ("3,7"), so the chapter bar can show them apart from cleared ones. A damaged entry in the
/// stored list is left out, never an error.
/// </summary>
public static class SkippedLevels
{
    public const string SKIPPED_LEVELS_KEY = "SKIPPED_LEVELS";

    public static bool Contains(int level)
    {
        foreach (var part in Prefs.GetString(SKIPPED_LEVELS_KEY, "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n == level) return true;
        return false;
    }

    public static void Add(int level)
    {
        if (level < 1 || Contains(level)) return;
        string stored = Prefs.GetString(SKIPPED_LEVELS_KEY, "");
        string entry = level.ToString(CultureInfo.InvariantCulture);
        Prefs.SetString(SKIPPED_LEVELS_KEY, stored.Length == 0 ? entry : stored + "," + entry);
    }
}
