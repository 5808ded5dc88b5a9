using System.Numerics;

/// <summary>
/// The flags the leaderboard shows, painted once per process (ahead, on a worker thread, in a
/// window) and registered as "flags/" plus the lower-case country code, with the locale whose names a rival of that country gets. A country
/// without a flag of its own shows the neutral one.
/// </summary>
public static class CountryFlags
{
    public const string PREFIX = "flags/";
    public const string NEUTRAL = "default";

    /// <summary>A country: its code, the locale of its rivals' names and how its flag is painted.</summary>
    public sealed record Country(string Code, string Locale, Action<FlagCanvas> Paint);

    public static readonly Country[] All =
    [
        new("us", "en_US", UnitedStates),
        new("gb", "en_GB", f => Union(f, 0f, 0f, 1f, 1f)),
        new("de", "de", f => f.Horizontal("#000000", "#DD0000", "#FFCE00")),
        new("fr", "fr", f => f.Vertical("#0055A4", "#FFFFFF", "#EF4135")),
        new("es", "es", f => f.Fill("#AA151B").Rect(0f, 0.25f, 1f, 0.75f, "#F1BF00")),
        new("it", "it", f => f.Vertical("#008C45", "#F4F5F0", "#CD212A")),
        new("br", "pt_BR", f => f.Fill("#009C3B").Polygon("#FFDF00", new(0.08f, 0.5f), new(0.5f, 0.88f), new(0.92f, 0.5f), new(0.5f, 0.12f)).Disc(0.5f, 0.5f, 0.21f, "#002776")),
        new("pt", "pt_PT", f => f.Fill("#FF0000").Rect(0f, 0f, 0.4f, 1f, "#006600").Disc(0.4f, 0.5f, 0.17f, "#FFE900").Disc(0.4f, 0.5f, 0.1f, "#FF0000")),
        new("pl", "pl", f => f.Horizontal("#FFFFFF", "#DC143C")),
        new("nl", "nl", f => f.Horizontal("#AE1C28", "#FFFFFF", "#21468B")),
        new("be", "nl_BE", f => f.Vertical("#000000", "#FDDA24", "#EF3340")),
        new("at", "de_AT", f => f.Horizontal("#C8102E", "#FFFFFF", "#C8102E")),
        new("ch", "de_CH", f => f.Fill("#DA291C").Rect(0.44f, 0.2f, 0.56f, 0.8f, "#FFFFFF").Rect(0.3f, 0.41f, 0.7f, 0.59f, "#FFFFFF")),
        new("ie", "en_IE", f => f.Vertical("#169B62", "#FFFFFF", "#FF883E")),
        new("se", "sv", f => f.Fill("#006AA7").Cross(0.36f, 0.2f, "#FECC00")),
        new("no", "nb_NO", f => f.Fill("#BA0C2F").Cross(0.36f, 0.26f, "#FFFFFF").Cross(0.36f, 0.12f, "#00205B")),
        new("fi", "fi", f => f.Fill("#FFFFFF").Cross(0.36f, 0.26f, "#002F6C")),
        new("cz", "cz", f => f.Horizontal("#FFFFFF", "#D7141A").Polygon("#11457E", new(0f, 0f), new(0.5f, 0.5f), new(0f, 1f))),
        new("tr", "tr", f => f.Fill("#E30A17").Disc(0.4f, 0.5f, 0.25f, "#FFFFFF").Disc(0.45f, 0.5f, 0.2f, "#E30A17").Star(0.6f, 0.5f, 0.12f, "#FFFFFF")),
        new("ca", "en_CA", f => f.Vertical("#D80621", "#FFFFFF", "#FFFFFF", "#D80621").Star(0.5f, 0.5f, 0.24f, "#D80621")),
        new("mx", "es_MX", f => f.Vertical("#006847", "#FFFFFF", "#CE1126").Disc(0.5f, 0.5f, 0.12f, "#8C5A2B")),
        new("au", "en_AU", Australia),
        new("id", "id_ID", f => f.Horizontal("#FF0000", "#FFFFFF")),
        new("in", "en_IND", f => f.Horizontal("#FF9933", "#FFFFFF", "#138808").Disc(0.5f, 0.5f, 0.12f, "#000080").Disc(0.5f, 0.5f, 0.08f, "#FFFFFF")),
        new("ng", "en_NG", f => f.Vertical("#008751", "#FFFFFF", "#008751")),
        new("ro", "ro", f => f.Vertical("#002B7F", "#FCD116", "#CE1126")),
    ];

    private sealed class Cache
    {
        public readonly Dictionary<string, Sprite> ByCode = new();
        public Sprite? Neutral;
    }

    private static Cache Run => GameEngine.Require().Statics.Get<Cache>();

    // A flag's pixels are the same in every run, and painting them needs no engine: each is painted once
    // per process, by a worker ahead of time or by whoever asks first, and every run makes its sprites from them.
    private static readonly Dictionary<string, Lazy<Color32[]>> Pixels = PixelTable();
    private static Task? s_paintingAhead;

    /// <summary>The flag of <paramref name="code"/> (any case), or the neutral flag for a code without one.</summary>
    public static Sprite For(string? code)
    {
        var cache = Run;
        string key = (code ?? "").Trim().ToLowerInvariant();
        if (cache.ByCode.TryGetValue(key, out var sprite)) return sprite;
        if (key == NEUTRAL || !Pixels.TryGetValue(key, out var pixels)) return cache.Neutral ??= UiPainter.ToSprite(PREFIX + NEUTRAL, FlagCanvas.Size, Pixels[NEUTRAL].Value);
        sprite = UiPainter.ToSprite(PREFIX + key, FlagCanvas.Size, pixels.Value);
        cache.ByCode[key] = sprite;
        return sprite;
    }

    /// <summary>Starts painting every flag on a worker thread, once; returns at once.</summary>
    public static Task PaintAhead()
    {
        lock (Pixels)
        {
            return s_paintingAhead ??= Task.Run(() =>
            {
                foreach (var pixels in Pixels.Values) _ = pixels.Value;
            });
        }
    }

    private static Dictionary<string, Lazy<Color32[]>> PixelTable()
    {
        var table = new Dictionary<string, Lazy<Color32[]>>();
        foreach (var country in All)
        {
            table[country.Code] = new Lazy<Color32[]>(() =>
            {
                var canvas = new FlagCanvas();
                country.Paint(canvas);
                return canvas.ToPixels();
            }, LazyThreadSafetyMode.ExecutionAndPublication);
        }

        table[NEUTRAL] = new Lazy<Color32[]>(PaintNeutral, LazyThreadSafetyMode.ExecutionAndPublication);
        return table;
    }

    /// <summary>Registers every flag under its asset name, so the leaderboard finds the player's by country code.</summary>
    public static void Register()
    {
        foreach (var country in All)
            if (!Assets.Contains(PREFIX + country.Code)) Assets.Register(PREFIX + country.Code, For(country.Code));
        if (!Assets.Contains(PREFIX + NEUTRAL)) Assets.Register(PREFIX + NEUTRAL, For(NEUTRAL));
    }

    /// <summary>A pale flag with a globe, for a player whose country is not known.</summary>
    private static Color32[] PaintNeutral() =>
        new FlagCanvas().Fill("#E8E3D9").Disc(0.5f, 0.5f, 0.3f, "#5EC8F2").Rect(0.35f, 0.45f, 0.65f, 0.55f, "#E8E3D9").Rect(0.47f, 0.22f, 0.53f, 0.78f, "#E8E3D9")
            .ToPixels();

    private static void UnitedStates(FlagCanvas f)
    {
        for (int i = 0; i < 13; i++) f.Rect(0f, i / 13f, 1f, (i + 1f) / 13f, i % 2 == 0 ? "#B22234" : "#FFFFFF");
        f.Rect(0f, 6f / 13f, 0.4f, 1f, "#3C3B6E");
        for (int row = 0; row < 4; row++)
        for (int col = 0; col < 5; col++)
            f.Disc(0.05f + col * 0.075f, 0.56f + row * 0.12f, 0.025f, "#FFFFFF");
    }

    /// <summary>The union flag in the box from (<paramref name="u0"/>, <paramref name="v0"/>) to (<paramref name="u1"/>, <paramref name="v1"/>).</summary>
    private static void Union(FlagCanvas f, float u0, float v0, float u1, float v1)
    {
        float w = v1 - v0;
        f.Rect(u0, v0, u1, v1, "#012169")
            .Band(u0, v0, u1, v1, 0.2f * w, "#FFFFFF").Band(u0, v1, u1, v0, 0.2f * w, "#FFFFFF")
            .Band(u0, v0, u1, v1, 0.07f * w, "#C8102E").Band(u0, v1, u1, v0, 0.07f * w, "#C8102E")
            .Rect((u0 + u1) / 2f - 0.1f * (u1 - u0), v0, (u0 + u1) / 2f + 0.1f * (u1 - u0), v1, "#FFFFFF")
            .Rect(u0, (v0 + v1) / 2f - 0.17f * w, u1, (v0 + v1) / 2f + 0.17f * w, "#FFFFFF")
            .Rect((u0 + u1) / 2f - 0.06f * (u1 - u0), v0, (u0 + u1) / 2f + 0.06f * (u1 - u0), v1, "#C8102E")
            .Rect(u0, (v0 + v1) / 2f - 0.1f * w, u1, (v0 + v1) / 2f + 0.1f * w, "#C8102E");
    }

    private static void Australia(FlagCanvas f)
    {
        f.Fill("#012169");
        Union(f, 0f, 0.5f, 0.5f, 1f);
        f.Star(0.25f, 0.24f, 0.14f, "#FFFFFF").Star(0.76f, 0.8f, 0.07f, "#FFFFFF").Star(0.64f, 0.5f, 0.07f, "#FFFFFF")
            .Star(0.88f, 0.56f, 0.07f, "#FFFFFF").Star(0.76f, 0.18f, 0.08f, "#FFFFFF");
    }
}
