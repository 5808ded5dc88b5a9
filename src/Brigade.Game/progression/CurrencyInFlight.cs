/// <summary>
/// Currency already credited to the profile whose icons are still flying to the counter: the
/// counter leaves it out until it lands, so the player sees it arrive while the balance is safe.
/// Coins come from one level's end at a time, so landing all of them settles that level's share.
/// </summary>
public static class CurrencyInFlight
{
    private sealed class Shared
    {
        public int Gems;
        public int Coins;
    }

    private static Shared Run => GameEngine.Require().Statics.Get<Shared>();

    public static int Gems => GameEngine.Current is null ? 0 : Run.Gems;

    public static int Coins => GameEngine.Current is null ? 0 : Run.Coins;

    public static void Launch(int gems) => Run.Gems += Math.Max(0, gems);

    /// <summary>The gems have landed: the counter shows them now.</summary>
    public static void Land(int gems)
    {
        var run = Run;
        run.Gems = Math.Max(0, run.Gems - Math.Max(0, gems));
        EventManager.Instance?.PostNotification(GameEvent.OnGemChange, null);
    }

    public static void LaunchCoins(int coins)
    {
        if (GameEngine.Current is null) return;
        Run.Coins = LevelReward.SaturatingAdd(Run.Coins, Math.Max(0, coins));
    }

    /// <summary>Some of the coins have landed: the counter adds them now.</summary>
    public static void LandCoins(int coins)
    {
        // While the game shuts down there is no counter left to show them, nor a bus to say so.
        if (GameEngine.Current is not { IsShuttingDown: false } || coins <= 0) return;
        var run = Run;
        if (run.Coins == 0) return;
        run.Coins = Math.Max(0, run.Coins - coins);
        EventManager.Instance?.PostNotification(GameEvent.OnCoinChange, null);
    }

    /// <summary>Every coin still in the air lands at once, so the counter shows the exact balance.</summary>
    public static void LandAllCoins() => LandCoins(Coins);
}
