using Bogus;

/// <summary>
/// Plausible names for the leaderboard's rivals, in the locale of each rival's country. The
/// generator is seeded from the engine's random source, so a seeded run always meets the same rivals.
/// </summary>
public static class RivalNames
{
    public const string FALLBACK_LOCALE = "en";

    /// <summary>Longest name a row has room for; longer ones keep the first name and the last name's initial.</summary>
    public const int MAX_LENGTH = 16;

    private sealed class Cache
    {
        public Randomizer? Random;
        public readonly Dictionary<string, Bogus.DataSets.Name> ByLocale = new();
    }

    private static Cache Run => GameEngine.Require().Statics.Get<Cache>();

    /// <summary>A first and last name from <paramref name="locale"/> (English where the generator has no such locale), or "" if it fails.</summary>
    public static string Next(string? locale)
    {
        var cache = Run;
        cache.Random ??= new Randomizer((int)Rand.Next());
        try
        {
            return Fit(Names(cache, locale ?? FALLBACK_LOCALE).FullName());
        }
        catch (Exception e)
        {
            Log.Warning($"No rival name could be made for '{locale}': {e.Message}");
            return "";
        }
    }

    /// <summary>"Francisco Javier Cervantes" becomes "Francisco C.", so the name never runs into the score.</summary>
    public static string Fit(string name)
    {
        name = name.Trim();
        if (name.Length <= MAX_LENGTH) return name;
        var parts = name.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string first = parts[0].Length > MAX_LENGTH - 3 ? parts[0][..(MAX_LENGTH - 3)] : parts[0];
        return parts.Length > 1 ? first + " " + parts[^1][0] + "." : first;
    }

    private static Bogus.DataSets.Name Names(Cache cache, string locale)
    {
        if (cache.ByLocale.TryGetValue(locale, out var names)) return names;
        string known = Database.LocaleResourceExists(locale) ? locale : FALLBACK_LOCALE;
        names = new Bogus.DataSets.Name(known) { Random = cache.Random! };
        cache.ByLocale[locale] = names;
        return names;
    }
}
