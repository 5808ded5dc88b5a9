namespace Brigade;

/// <summary>
/// Tells before any window code runs whether the desktop offers a display at all. The windowing
/// layer, started without one, logs a line and then crashes the process on its next call.
/// </summary>
public static class DisplayCheck
{
    public const string MissingLine = "Brigade needs a display to open its window: neither DISPLAY nor WAYLAND_DISPLAY is set. Run it on a desktop, or pass --headless.";

    /// <summary>True when a window cannot be opened for want of a display server to reach.</summary>
    public static bool IsMissing(Func<string, string?> environment)
    {
        // Windows and macOS have no such variables: their window systems are always there.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        return string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}
