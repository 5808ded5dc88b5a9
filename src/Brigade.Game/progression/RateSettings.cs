/// <summary>
/// Where the rating prompt sends a player who gives four or five stars, from the asset
/// "RateSettings" (assets/RateSettings.json); a field the file leaves out keeps the value here.
/// </summary>
public class RateSettings
{
    public const string ASSET_NAME = "RateSettings";

    /// <summary>The store's app-details page; the app's identifier goes into its query key "id".</summary>
    public string storePageUrl = "https://example.com/brigade/store/apps/details";

    /// <summary>The app's package identifier in the store.</summary>
    public string appId = "com.quenvo.brigade";

    private sealed class Run
    {
        public RateSettings? settings;
    }

    /// <summary>The run's settings, loaded on first use; tests may set their own.</summary>
    public static RateSettings Current
    {
        get
        {
            var run = GameEngine.Require().Statics.Get<Run>();
            return run.settings ??= Load();
        }
        set => GameEngine.Require().Statics.Get<Run>().settings = value;
    }

    public static RateSettings Load()
    {
        var settings = Assets.Contains(ASSET_NAME) ? Assets.Load<RateSettings>(ASSET_NAME) : null;
        settings ??= new RateSettings();
        settings.storePageUrl ??= "";
        settings.appId ??= "";
        return settings;
    }

    /// <summary>The app's page: the store page with "id" set to the app's identifier.</summary>
    public string StoreAddress()
    {
        var page = storePageUrl.Trim();
        char joiner = page.Contains('?') ? '&' : '?';
        return page + joiner + "id=" + Uri.EscapeDataString(appId.Trim());
    }
}
