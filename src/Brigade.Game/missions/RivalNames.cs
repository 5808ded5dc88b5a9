using Bogus;

/// <summary>
/// Plausible names for the leaderboard's rivals, in the locale of each rival's country. The
/// generator is seeded from the engine's random source, so a seeded run always meets the same rivals.
/// </summary>
public static class RivalNames
{
    public const string FALLBACK_LOCALE = "en";

    /// <summary>Longest name a row has room for; longer ones keep the first name and the last name's initial.</summary>
    public const int MAX_LENGTH = 14;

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
            var names = Names(cache, locale ?? FALLBACK_LOCALE);
            names.Random = cache.Random;
            return Fit(names.FullName());
        }
        catch (Exception e)
        {
            Log.Warning($"No rival name could be made for '{locale}': {e.Message}");
            return "";
        }
    }

    /// <summary>
    /// Loads the generator's data for <paramref name="locales"/> on a worker thread, so the first
    /// board of a run does not wait for it in the frame the level is won; a name asked for before it is
    /// done loads what it needs itself. Draws nothing from any random source, so a seeded run meets
    /// the same rivals whether or not this ran, or finished.
    /// </summary>
    public static Task Prepare(IEnumerable<string> locales)
    {
        var wanted = locales.Append(FALLBACK_LOCALE).Distinct().ToArray();
        return Task.Run(() =>
        {
            foreach (var locale in wanted)
            {
                try
                {
                    // The generator keeps what it loaded for the whole process, and its loading is thread-safe.
                    Database.GetLocale(Database.LocaleResourceExists(locale) ? locale : FALLBACK_LOCALE);
                }
                catch (Exception)
                {
                    // The name asked for on the main thread meets the same failure and says so.
                }
            }
        });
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
