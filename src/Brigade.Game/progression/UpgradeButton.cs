/// <summary>
/// Sells one equipment upgrade. The stored levels and the notification that the firefighter
/// follows live here; the button's face and purchase rules arrive with the upgrade screen.
/// </summary>
public class UpgradeButton : Behaviour
{
    public const string UPGRADE_KEY_PREFIX = "UPGRADE_KEY_PREFIX_";

    private sealed class Shared
    {
        public Action<UpgradeType>? OnUpgrade;
    }

    // The stored keys are fixed; building them once keeps the firefighter's refresh free of strings.
    private static readonly string[] Keys = MakeKeys();

    public UpgradeType type = UpgradeType.PipeLength;

    private static Shared State => GameEngine.Require().Statics.Get<Shared>();

    /// <summary>Raised with the upgrade whose level rose; listeners recompute what depends on it.</summary>
    public static event Action<UpgradeType>? OnUpgrade
    {
        add => State.OnUpgrade += value;
        remove => State.OnUpgrade -= value;
    }

    /// <summary>The stored level of an upgrade, 0 when it was never bought.</summary>
    public static int GetLevel(UpgradeType upgrade) => Prefs.GetInt(KeyOf(upgrade), 0);

    public int GetLevel() => GetLevel(type);

    public void SetLevel(int level) => Prefs.SetInt(KeyOf(type), level);

    /// <summary>Tells every listener that <paramref name="upgrade"/> rose.</summary>
    internal static void RaiseUpgrade(UpgradeType upgrade) => State.OnUpgrade?.Invoke(upgrade);

    private static string KeyOf(UpgradeType upgrade) =>
        (uint)upgrade < (uint)Keys.Length ? Keys[(int)upgrade] : UPGRADE_KEY_PREFIX + upgrade;

    private static string[] MakeKeys()
    {
        var names = Enum.GetNames<UpgradeType>();
        var keys = new string[names.Length];
        for (int i = 0; i < names.Length; i++) keys[i] = UPGRADE_KEY_PREFIX + names[i];
        return keys;
    }
}
