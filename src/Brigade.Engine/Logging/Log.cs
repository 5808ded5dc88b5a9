namespace Brigade.Engine;

/// <summary>The game's log: plain lines at three levels, sent to the running engine's logger.</summary>
public static class Log
{
    public static Logger Current => GameEngine.Current?.Logger ?? Logger.Fallback;

    public static void Info(string message) => Current.Write(LogLevel.Info, message);
    public static void Warning(string message) => Current.Write(LogLevel.Warning, message);
    public static void Error(string message) => Current.Write(LogLevel.Error, message);
}
