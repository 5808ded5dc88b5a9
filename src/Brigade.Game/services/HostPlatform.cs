namespace Tavo;

/// <summary>
/// Which host the run talks to, chosen by the start-up code: none (the game alone, as in tests) or
/// the desktop's stand-in. Kept per run so that tests never see each other's host.
/// </summary>
public sealed class HostPlatform
{
    private SdkSettings? _settings;

    /// <summary>The attached host, or null when the game runs without one.</summary>
    public IHostBridge? Host { get; set; }

    /// <summary>The engine's screen size in pixels, as the window host last reported it to the UI.</summary>
    public Func<Size> EngineScreenSize { get; set; } = static () =>
    {
        var size = UiSystem.Current.ScreenSize;
        return new Size((int)size.X, (int)size.Y);
    };

    /// <summary>The run's settings: the asset "SdkSettings", or the built-in values.</summary>
    public SdkSettings Settings
    {
        get => _settings ??= SdkSettings.Load();
        set => _settings = value;
    }

    public static HostPlatform Current => GameEngine.Require().Statics.Get<HostPlatform>();
}
