using System.Globalization;

/// <summary>
/// F9 writes the run's replay beside the screenshots, for a bug report: the input of every frame
/// since the game started, up to the end of the last level played, so whoever plays it back sees
/// that level exactly as it went.
/// </summary>
public class ReplaySaver : Behaviour
{
    public const KeyCode KEY = KeyCode.F9;
    public const string NAME_FORMAT = "{0}/Screenshots/replay_{1}.replay";

    protected override void Update()
    {
        if (Input.GetKeyDown(KEY)) Save();
    }

    /// <summary>Writes the replay; the path written, or null when nothing records or nothing can be written.</summary>
    public static string? Save()
    {
        if (ReplaySession.For(GameEngine.Require()).Recorder is not { } recorder)
        {
            Log.Warning("This run records no replay, so F9 has nothing to save.");
            return null;
        }

        if (ScreenShot.AppDataFolder.Length == 0)
        {
            Log.Warning("This run keeps no data folder, so the replay was not written.");
            return null;
        }

        var parent = Path.Combine(ScreenShot.AppDataFolder, "..");
        string path = Path.GetFullPath(string.Format(CultureInfo.InvariantCulture, NAME_FORMAT, parent,
            Clock.Now.ToString(ScreenShot.TIME_FORMAT, CultureInfo.InvariantCulture)));
        try
        {
            recorder.Save(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The replay could not be written to '{path}': {e.Message}");
            return null;
        }

        Log.Info($"Replay saved: {path}");
        return path;
    }
}
