/*
 * Builds event names and passes them to the back end of the current run, which is looked up on
 * each send, so a replaced back end takes effect at once. The level methods share SendLevel, which
 * adds the level number.
 */
using System.Collections;

/// <summary>Named events for the analytics back end, and the names of the level and ad events.</summary>
public class Analytics : Singleton<Analytics>
{
    private static IAnalyticsBackend Backend => AnalyticsPlatform.Current.Backend;

    public void LogEvent(string name) => Backend.Send(name, null);

    public void LogEvent(string name, string param, string value) =>
        Backend.Send(name, new Dictionary<string, string> { [param] = value });

    public void LevelStart() => SendLevel("start");

    public void LevelComplete() => SendLevel("win");

    public void LevelFail() => SendLevel("lose");

    public void LevelRevive() => SendLevel("revive");

    public void LevelTimeout() => SendLevel("timeout");

    /// <summary>
    /// The suffix joins the format string before formatting, so it must hold no braces; level 3
    /// with "win" gives "level_3_win".
    /// </summary>
    private static void SendLevel(string what)
    {
        // Without a profile the event counts as level 1.
        int level = Profile.Instance?.LevelNumber ?? 1;
        Backend.Send(string.Format(System.Globalization.CultureInfo.InvariantCulture, "level_{0}_" + what, level), null);
    }

    public void AdEvent(GAAdAction adAction, GAAdType adType, string adSdkName, string adPlacement) =>
        Backend.Send(adAction + "_" + adType, null);

    public void Init() => StartCoroutine(IERequestConversion());

    public void RequestConversion() => StartCoroutine(IERequestConversion());

    public IEnumerator IERequestConversion()
    {
        yield return null;
    }
}
