/// <summary>
/// The player's country as the desktop's language settings name it, without asking anyone: the
/// territory of the first of LC_ALL, LC_MESSAGES and LANG that is set ("de_DE.UTF-8" gives "de"),
/// else the region of the culture .NET runs in. Empty when neither names a country.
/// </summary>
public static class LocaleCountry
{
    private static readonly string[] s_variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    public static string Of(Func<string, string?> environment, string cultureName)
    {
        foreach (var name in s_variables)
        {
            var value = environment(name);
            if (string.IsNullOrEmpty(value)) continue;
            // The first variable set decides, as for the C library: LANG=C under LC_ALL=de_DE is German.
            var territory = TerritoryOf(value);
            if (territory.Length > 0) return territory;
            break;
        }

        return RegionOf(cultureName);
    }

    /// <summary>"language_TERRITORY.codeset@modifier" → "territory", when it is two letters.</summary>
    public static string TerritoryOf(string locale)
    {
        int underscore = locale.IndexOf('_');
        if (underscore < 0) return "";
        int end = locale.IndexOfAny(['.', '@'], underscore + 1);
        var territory = end < 0 ? locale[(underscore + 1)..] : locale[(underscore + 1)..end];
        return IsCountryCode(territory) ? territory.ToLowerInvariant() : "";
    }

    /// <summary>
    /// The region subtag of a culture name ("en-GB", "zh-Hant-TW"). Read from the name itself: a
    /// runtime without locale data knows no regions, yet the name it was given still says one.
    /// </summary>
    private static string RegionOf(string cultureName)
    {
        var parts = cultureName.Split('-');
        for (int i = 1; i < parts.Length; i++)
            if (IsCountryCode(parts[i])) return parts[i].ToLowerInvariant();
        return "";
    }

    private static bool IsCountryCode(string text) => text.Length == 2 && char.IsAsciiLetter(text[0]) && char.IsAsciiLetter(text[1]);
}
