/// <summary>
/// The achievement ids the game reports, and the one way it reports them: progress posted on the
/// bus for the daily missions to count.
/// </summary>
public static class AchievementIds
{
    public const string GET_RANKS = "get-ranks";
    public const string PUT_OUT_FIRES = "put-out-fires";
    public const string WIN_LEVELS = "win-levels";
    public const string THROW_WATER = "throw-water";
    public const string FIND_KEYS = "find-keys";
    public const string SAVE_BYSTANDERS = "save-bystanders";
    public const string BUY_UPGRADES = "buy-upgrades";

    /// <summary>The tank's water is counted in units of this many litres, which is how the missions speak of it.</summary>
    public const int LITRES_PER_WATER = 10;

    private sealed class Singles
    {
        public readonly Dictionary<string, AchievementEarned> ById = new(StringComparer.Ordinal);

        public Singles()
        {
            foreach (var id in (string[])[GET_RANKS, PUT_OUT_FIRES, WIN_LEVELS, THROW_WATER, FIND_KEYS, SAVE_BYSTANDERS, BUY_UPGRADES])
                ById[id] = new AchievementEarned(id, 1);
        }
    }

    public static void Report(Component? sender, string id, int amount)
    {
        if (amount <= 0) return;
        EventManager.Instance?.PostNotification(GameEvent.OnTriggerAchievement, sender, amount == 1 ? One(id) : new AchievementEarned(id, amount));
    }

    /// <summary>Makes the shared one-of records now, so the run's first fire put out doesn't in play.</summary>
    public static void Prepare() => GameEngine.Require().Statics.Get<Singles>();

    // Most reports are one fire, one key, one bystander, in the middle of play; the record is read-only,
    // so one per id serves them all without making an object each time.
    private static AchievementEarned One(string id)
    {
        var singles = GameEngine.Require().Statics.Get<Singles>().ById;
        if (!singles.TryGetValue(id, out var earned)) singles[id] = earned = new AchievementEarned(id, 1);
        return earned;
    }
}
