using System.Net.NetworkInformation;

/// <summary>
/// What the advertising service runs on, chosen by the start-up code: the advertising SDK (none
/// means advertisements are off, as in tests), and the hooks to the rest of the game that it
/// calls but does not own. Kept per run so tests never see each other's.
/// </summary>
public sealed class AdsPlatform
{
    private AdsSettings? _settings;

    public IAdsSdk? Sdk { get; set; }

    public AdsSettings Settings
    {
        get => _settings ??= AdsSettings.Load();
        set => _settings = value;
    }

    /// <summary>Shows a short message to the player. Without one the message goes to the log.</summary>
    public Action<string>? Toast { get; set; }

    /// <summary>Takes the loading screen away after an advertisement ends.</summary>
    public Action? HideLoading { get; set; }

    /// <summary>Whether any network is there to load another advertisement over.</summary>
    public Func<bool> IsNetworkReachable { get; set; } = NetworkInterface.GetIsNetworkAvailable;

    public static AdsPlatform Current => GameEngine.Require().Statics.Get<AdsPlatform>();

    internal void ShowToast(string message)
    {
        if (Toast is { } toast) toast(message);
        else Log.Info("Toast: " + message);
    }
}
