namespace Tavo;

/// <summary>
/// Addresses and answers of the host bridge, from the asset "SdkSettings" (assets/SdkSettings.json);
/// a field the file leaves out keeps the value written here.
/// </summary>
public class SdkSettings
{
    public const string ASSET_NAME = "SdkSettings";
    public const float DEFAULT_VIDEO_SECONDS = 5f;

    /// <summary>The privacy-policy page the game's own privacy control opens.</summary>
    public string privacyPolicyUrl = "https://example.com/brigade/privacy";

    /// <summary>What the desktop host answers for the distribution channel (0 to 3).</summary>
    public int channel = 0;

    /// <summary>What the desktop host answers for the customer-service address.</summary>
    public string serviceEmail = "support@example.com";

    /// <summary>The host's own privacy page, opened by the desktop host's "showPrivacy".</summary>
    public string hostPrivacyUrl = "https://example.com/brigade/privacy";

    /// <summary>The page of more games, opened by the desktop host's "jumpLeisureSubject".</summary>
    public string moreGamesUrl = "https://example.com/brigade/more-games";

    /// <summary>How long the desktop host's rewarded video runs, in real seconds.</summary>
    public float videoSeconds = DEFAULT_VIDEO_SECONDS;

    /// <summary>The desktop host's answers for the remote switches, as text.</summary>
    public string is_shen_he = "0";
    public string is_shield_area = "0";

    /// <summary>The asset, with values that can't work replaced (and said so); the built-in values when there is none.</summary>
    public static SdkSettings Load()
    {
        var settings = Assets.Contains(ASSET_NAME) ? Assets.Load<SdkSettings>(ASSET_NAME) : null;
        settings ??= new SdkSettings();
        settings.Repair();
        return settings;
    }

    private void Repair()
    {
        if (!(videoSeconds > 0f) || !float.IsFinite(videoSeconds))
        {
            Log.Warning($"SdkSettings: videoSeconds {videoSeconds} is not a positive number of seconds; using {DEFAULT_VIDEO_SECONDS}.");
            videoSeconds = DEFAULT_VIDEO_SECONDS;
        }

        privacyPolicyUrl ??= "";
        serviceEmail ??= "";
        hostPrivacyUrl ??= "";
        moreGamesUrl ??= "";
        is_shen_he ??= "";
        is_shield_area ??= "";
    }
}
