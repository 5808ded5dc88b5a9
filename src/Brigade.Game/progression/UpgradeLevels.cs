/// <summary>
/// The four equipment upgrades as stored: each one's level under "UPGRADE_KEY_PREFIX_" + its name,
/// the price of each next level, when a level is offered for a video, and the notification raised
/// when a level rises. The firefighter and the campaign bot read this; <see cref="UpgradeButton"/>
/// is only the view that sells it.
/// </summary>
public static class UpgradeLevels
{
    public const string KEY_PREFIX = "UPGRADE_KEY_PREFIX_";

    /// <summary>Every level that is a multiple of this is offered for a video, coins or not.</summary>
    public const int VIDEO_EVERY = 3;

    /// <summary>The coin price of each next level when the button was given none; the last one repeats.</summary>
    public static ReadOnlySpan<int> DefaultPrices => [100, 500, 800, 1000, 1500, 2000, 3000, 4000, 5000, 8000, 10000];

    private sealed class Shared
    {
        public Action<UpgradeType>? OnUpgrade;

        /// <summary>Upgrades whose stored level was below zero, warned about once a run.</summary>
        public readonly HashSet<UpgradeType> WarnedNegative = new();
    }

    // The stored keys are fixed; building them once keeps the firefighter's refresh free of strings.
    private static readonly string[] Keys = MakeKeys();

    private static Shared State => GameEngine.Require().Statics.Get<Shared>();

    /// <summary>Raised with the upgrade whose level rose; listeners recompute what depends on it.</summary>
    public static event Action<UpgradeType>? OnUpgrade
    {
        add => State.OnUpgrade += value;
        remove => State.OnUpgrade -= value;
    }

    /// <summary>The stored level of an upgrade, 0 when it was never bought.</summary>
    public static int GetLevel(UpgradeType upgrade)
    {
        int level = Prefs.GetInt(KeyOf(upgrade), 0);
        if (level >= 0) return level;
        // Below zero the stats fall under the first level's and no level can be won.
        if (State.WarnedNegative.Add(upgrade)) Log.Warning($"The stored level {level} of upgrade {upgrade} is below 0; it counts as 0.");
        return 0;
    }

    public static void SetLevel(UpgradeType upgrade, int level) => Prefs.SetInt(KeyOf(upgrade), level);

    /// <summary>The price of the level after <paramref name="level"/> in <paramref name="prices"/>: the last price holds beyond the table.</summary>
    public static int PriceOf(int level, ReadOnlySpan<int> prices) => prices[Math.Clamp(level, 0, prices.Length - 1)];

    /// <summary>
    /// A level is offered for a video from level 1 on, when the coins don't reach its price or the
    /// level is a multiple of <see cref="VIDEO_EVERY"/>; the first level always costs coins.
    /// </summary>
    public static bool OffersVideo(int level, int price, int coins) => level >= 1 && (coins < price || level % VIDEO_EVERY == 0);

    /// <summary>Tells every listener that <paramref name="upgrade"/> rose.</summary>
    public static void Raise(UpgradeType upgrade) => State.OnUpgrade?.Invoke(upgrade);

    private static string KeyOf(UpgradeType upgrade) =>
        (uint)upgrade < (uint)Keys.Length ? Keys[(int)upgrade] : KEY_PREFIX + upgrade;

    private static string[] MakeKeys()
    {
        var names = Enum.GetNames<UpgradeType>();
        var keys = new string[names.Length];
        for (int i = 0; i < names.Length; i++) keys[i] = KEY_PREFIX + names[i];
        return keys;
    }
}
