using Brigade.Engine;

namespace Brigade.StoreCrashChild;

/// <summary>
/// Buys upgrades with the coins of a profile, one purchase a frame, through the upgrade panel's
/// own buttons, until it is killed. When every button shows its video face it starts the
/// upgrades over (levels and coins in one frame). After each frame it prints the levels bought.
/// </summary>
public static class PurchaseLoop
{
    /// <summary>The coins of a fresh start; what is left is this less every level's price.</summary>
    public const int StartCoins = 1_000_000;

    public static readonly UpgradeType[] Types = Enum.GetValues<UpgradeType>();

    public static int Run(IPrefsStore store)
    {
        using var host = new HeadlessHost(store);
        var engine = host.Engine;
        engine.MakeCurrent();
        GameSounds.Register(engine.Assets);
        UiSystem.Current.SetScreenSize(1280, 720);
        UpgradePanelBuilder.Build(UiKit.CreateCanvas("WarmUp", 0).Transform);
        var profile = Profile.Instance!;
        if (!Prefs.HasKey(UpgradeButton.UPGRADE_KEY_PREFIX + Types[0])) StartOver(profile);
        host.Step();

        var presser = new GameObject("Presser").AddComponent<LatePress>();
        var stdout = Console.Out;
        while (true)
        {
            var buttons = EngineObject.FindObjectsOfType<UpgradeButton>();
            var buy = buttons.FirstOrDefault(b => b.IsActiveAndEnabled && b.priceGroup is { ActiveSelf: true } && profile.Coins >= b.Price);
            if (buy is null) StartOver(profile);
            else presser.Pending = buy;
            host.Step();
            if (engine.Prefs.HasPendingChanges) return 4;
            stdout.WriteLine(string.Join(' ', Types.Select(t => UpgradeButton.GetLevel(t))));
            stdout.Flush();
        }
    }

    private static void StartOver(Profile profile)
    {
        foreach (var type in Types) Prefs.SetInt(UpgradeButton.UPGRADE_KEY_PREFIX + type, 0);
        profile.Coins = StartCoins;
        profile.SaveData();
        foreach (var b in EngineObject.FindObjectsOfType<UpgradeButton>()) b.Refresh(GameEvent.OnCoinChange, null);
    }

    /// <summary>What the coins must be after buying <paramref name="levels"/> from a fresh start.</summary>
    public static int ExpectedCoins(IReadOnlyList<int> levels, int[] prices)
    {
        int coins = StartCoins;
        foreach (int level in levels)
            for (int i = 0; i < level; i++) coins -= prices[Math.Min(i, prices.Length - 1)];
        return coins;
    }
}
