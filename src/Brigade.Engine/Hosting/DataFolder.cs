namespace Brigade.Engine;

/// <summary>Where the player's data lives: the desktop's data folder, never beside the executable.</summary>
public static class DataFolder
{
    public const string AppFolderName = "brigade";

    /// <summary>
    /// <paramref name="overridePath"/> when given, else <c>$XDG_DATA_HOME/brigade</c>, else
    /// <c>~/.local/share/brigade</c> (on Windows, the local application data folder).
    /// </summary>
    public static string Resolve(string? overridePath, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Brigade");
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
