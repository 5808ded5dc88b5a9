/// <summary>
/// The player's choice between a window and the full screen. The game only asks: the window host
/// applies <see cref="Fullscreen"/> when it opens the window and follows
/// <see cref="FullscreenRequested"/> after that. The choice is kept in the store, so the next start
/// opens the same way. Kept per run, so tests never see each other's.
/// </summary>
public sealed class WindowMode
{
    public const string FULLSCREEN_KEY = "Fullscreen";

    public static WindowMode Current => GameEngine.Require().Statics.Get<WindowMode>();

    /// <summary>What the player last chose (or the host last reported); a window until then.</summary>
    public bool Fullscreen => Prefs.GetInt(FULLSCREEN_KEY, 0) > 0;

    /// <summary>Raised on the main loop with the mode the player asked for.</summary>
    public event Action<bool>? FullscreenRequested;

    public void RequestFullscreen(bool fullscreen)
    {
        Prefs.SetInt(FULLSCREEN_KEY, fullscreen ? 1 : 0);
        try
        {
            FullscreenRequested?.Invoke(fullscreen);
        }
        catch (Exception e)
        {
            Log.Error($"The window could not switch to {(fullscreen ? "full screen" : "a window")}: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>For the host, when the window changed by other means (a desktop key): the choice follows without a request.</summary>
    public void ReportFullscreen(bool fullscreen) => Prefs.SetInt(FULLSCREEN_KEY, fullscreen ? 1 : 0);
}
