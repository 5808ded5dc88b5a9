namespace Brigade.Engine;

/// <summary>App-wide state of the running engine, for game code.</summary>
public static class Application
{
    public static int TargetFrameRate
    {
        get => GameEngine.Require().Time.TargetFrameRate;
        set => GameEngine.Require().Time.TargetFrameRate = value;
    }

    /// <summary>Asks the host to end the game after this frame; quit notices go out then.</summary>
    public static void Quit() => GameEngine.Require().RequestQuit();

    public static bool IsQuitting => GameEngine.Current?.IsShuttingDown ?? false;

    public static bool IsFocused => GameEngine.Current?.IsFocused ?? true;

    public static bool IsPaused => GameEngine.Current?.IsPaused ?? false;

    /// <summary>The player's data folder (store, log, screenshots); empty when the game runs without one.</summary>
    public static string PersistentDataPath => GameEngine.Current?.DataFolder ?? "";
}
