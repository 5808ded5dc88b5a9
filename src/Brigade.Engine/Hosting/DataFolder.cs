namespace Brigade.Engine;

/// <summary>Where the player's data lives: the desktop's data folder, never beside the executable.</summary>
public static class DataFolder
{
    public const string AppFolderName = "brigade";

    /// <summary>
    /// <paramref name="overridePath"/> when given, else <c>$XDG_DATA_HOME/brigade</c>, else
    /// <c>~/.local/share/brigade</c> (on Windows, the local application data folder). Throws
    /// <see cref="InvalidOperationException"/> where <see cref="TryResolve"/> gives an error.
    /// </summary>
    public static string Resolve(string? overridePath, Func<string, string?> environment) =>
        TryResolve(overridePath, environment, out var folder, out var error) ? folder : throw new InvalidOperationException(error);

    /// <summary>
    /// Like <see cref="Resolve"/>, but says in <paramref name="error"/> (one line) why there is no
    /// folder: an empty override, or a home that is not an absolute path. A relative home would put
    /// the save under whatever folder the game happened to be started from, a different one each time.
    /// </summary>
    public static bool TryResolve(string? overridePath, Func<string, string?> environment, out string folder, out string? error)
    {
        folder = "";
        error = null;
        if (overridePath is not null)
        {
            if (string.IsNullOrWhiteSpace(overridePath))
            {
                error = "The data folder given is empty; name a folder, or leave the option out for the default one.";
                return false;
            }

            folder = Path.GetFullPath(overridePath);
            return true;
        }

        // A relative XDG_DATA_HOME is to be ignored, as the desktop's rules say.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            folder = Path.Combine(xdg, AppFolderName);
            return true;
        }

        if (OperatingSystem.IsWindows())
        {
            folder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Brigade");
            return true;
        }

        var home = environment("HOME");
        // Without HOME the account's own home folder is asked for.
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home))
        {
            error = $"No data folder: HOME ('{home}') is not an absolute path and XDG_DATA_HOME is not set; set one of them or pass --data-dir.";
            return false;
        }

        folder = Path.Combine(home, ".local", "share", AppFolderName);
        return true;
    }
}
