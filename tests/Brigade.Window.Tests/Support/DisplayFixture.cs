using System.Diagnostics;

namespace Brigade.Window.Tests;

/// <summary>
/// The X display window tests draw on: the session's own when DISPLAY is set, else an Xvfb started on
/// a free display number and stopped, by its process id, when the tests are done. A second, large
/// screen is there for the windows of the largest layout, and a third server without OpenGL for the
/// game to refuse.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    public const string LargeScreen = "2560x1440x24";

    private readonly object _gate = new();
    private Process? _xvfb;
    private Process? _largeXvfb;
    private Process? _noGlXvfb;
    private string? _display;
    private string? _largeDisplay;
    private string? _noGlDisplay;

    /// <summary>The DISPLAY value for child processes; starts Xvfb on first use if needed.</summary>
    public string Display
    {
        get
        {
            lock (_gate)
            {
                return _display ??= Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } own ? own : StartXvfb("1280x720x24", out _xvfb);
            }
        }
    }

    /// <summary>A display whose screen holds a 2560×1440 window; the session's own when DISPLAY is set.</summary>
    public string LargeDisplay
    {
        get
        {
            lock (_gate)
            {
                return _largeDisplay ??= Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } own ? own : StartXvfb(LargeScreen, out _largeXvfb);
            }
        }
    }

    /// <summary>An Xvfb of its own started without the GLX extension: a display no OpenGL window can open on.</summary>
    public string DisplayWithoutOpenGl
    {
        get
        {
            lock (_gate)
            {
                return _noGlDisplay ??= StartXvfb("1280x720x24", out _noGlXvfb, "-extension", "GLX");
            }
        }
    }

    /// <summary>
    /// Lets Xvfb choose a free display itself (-displayfd): it writes the number to its standard output
    /// once it accepts connections, so there is no race with other servers and no lock files to read.
    /// </summary>
    private static string StartXvfb(string screen, out Process? started, params string[] extra)
    {
        var xvfb = ToolPath.Find("Xvfb") ?? throw new InvalidOperationException("Xvfb is not installed");
        var start = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" }.Concat(extra)) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(line.Result, out int display))
        {
            if (!process.HasExited) process.Kill();
            process.Dispose();
            throw new InvalidOperationException("Xvfb did not report its display");
        }

        started = process;
        return $":{display}";
    }

    public void Dispose()
    {
        lock (_gate)
        {
            Stop(ref _xvfb);
            Stop(ref _largeXvfb);
            Stop(ref _noGlXvfb);
        }
    }

    private static void Stop(ref Process? xvfb)
    {
        if (xvfb is not { } p) return;
        try
        {
            if (!p.HasExited)
            {
                p.Kill();
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        p.Dispose();
        xvfb = null;
    }
}
