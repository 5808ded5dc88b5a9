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

    public static void Report(Component? sender, string id, int amount)
    {
        if (amount <= 0) return;
        EventManager.Instance?.PostNotification(GameEvent.OnTriggerAchievement, sender, new AchievementEarned(id, amount));
    }
}
