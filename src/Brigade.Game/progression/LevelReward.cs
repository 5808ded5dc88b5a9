/// <summary>
/// What a finished level pays into the profile: coins for the water thrown, whatever the outcome,
/// and the next level number after a win.
/// </summary>
public static class LevelReward
{
    /// <summary>Coins for each unit of water thrown.</summary>
    public const int CoinsPerWater = 50;

    public static int CoinsFor(float waterThrown) => (int)MathF.Floor(waterThrown * CoinsPerWater);

    /// <summary>Credits <paramref name="coins"/> and, after a win, raises the level number; both land in the frame's one store write.</summary>
    public static void Settle(Profile? profile, LevelOutcome outcome, int coins)
    {
        if (profile is null) return;
        profile.Coins = SaturatingAdd(profile.Coins, coins);
        if (outcome == LevelOutcome.Won) profile.LevelNumber = SaturatingAdd(profile.LevelNumber, 1);
    }

    /// <summary>The last level or the largest purse stays where it is instead of wrapping to a negative one.</summary>
    public static int SaturatingAdd(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
