namespace Brigade.Window.Tests;

/// <summary>
/// A test that needs a real window: skipped, with the reason, when there is no display and no Xvfb
/// to make one (and when a tool it names is missing).
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(params string[] tools)
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "window tests drive X11 and run on Linux";
            return;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && ToolPath.Find("Xvfb") is null)
        {
            Skip = "no DISPLAY and Xvfb is not installed (apt-get install xvfb)";
            return;
        }

        foreach (var tool in tools)
        {
            if (ToolPath.Find(tool) is null)
            {
                Skip = $"{tool} is not installed";
                return;
            }
        }
    }
}
