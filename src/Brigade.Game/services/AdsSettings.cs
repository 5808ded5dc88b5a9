/// <summary>
/// Where the advertising service asks for the player's country, from the asset "AdsSettings"
/// (assets/AdsSettings.json); a field the file leaves out keeps the value written here.
/// </summary>
public class AdsSettings
{
    public const string ASSET_NAME = "AdsSettings";
    public const float DEFAULT_TIMEOUT_SECONDS = 4f;
    public const float LONGEST_TIMEOUT_SECONDS = 30f;

    /// <summary>
    /// Answers a GET with a JSON object carrying "countryCode"; an https address. Empty (no look-up,
    /// the locale gives the country) unless the player's build is set up to ask one.
    /// </summary>
    public string geolocationEndpoint = "";

    /// <summary>The most a slow or dead network may cost the look-up.</summary>
    public float lookupTimeoutSeconds = DEFAULT_TIMEOUT_SECONDS;

    public static AdsSettings Load()
    {
        var settings = Assets.Contains(ASSET_NAME) ? Assets.Load<AdsSettings>(ASSET_NAME) : null;
        settings ??= new AdsSettings();
        settings.Repair();
        return settings;
    }

    private void Repair()
    {
        if (!(lookupTimeoutSeconds > 0f) || !(lookupTimeoutSeconds <= LONGEST_TIMEOUT_SECONDS))
        {
            Log.Warning($"AdsSettings: lookupTimeoutSeconds {lookupTimeoutSeconds} is not between 0 and {LONGEST_TIMEOUT_SECONDS} seconds; using {DEFAULT_TIMEOUT_SECONDS}.");
            lookupTimeoutSeconds = DEFAULT_TIMEOUT_SECONDS;
        }

        geolocationEndpoint ??= "";
    }
}
