/// <summary>
/// Gems already credited to the profile whose icons are still flying to the counter: the counter
/// leaves them out until they land, so the player sees them arrive while the balance is safe.
/// </summary>
public static class CurrencyInFlight
{
    private sealed class Shared
    {
        public int Gems;
    }

    private static Shared Run => GameEngine.Require().Statics.Get<Shared>();

    public static int Gems => GameEngine.Current is null ? 0 : Run.Gems;

    public static void Launch(int gems) => Run.Gems += Math.Max(0, gems);

    /// <summary>The gems have landed: the counter shows them now.</summary>
    public static void Land(int gems)
    {
        var run = Run;
        run.Gems = Math.Max(0, run.Gems - Math.Max(0, gems));
        EventManager.Instance?.PostNotification(GameEvent.OnGemChange, null);
    }
}
