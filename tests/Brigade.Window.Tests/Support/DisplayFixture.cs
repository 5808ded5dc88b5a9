using System.Diagnostics;

namespace Brigade.Window.Tests;

/// <summary>
/// The X display window tests draw on: the session's own when DISPLAY is set, else an Xvfb started on
/// a free display number and stopped, by its process id, when the tests are done.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly object _gate = new();
    private Process? _xvfb;
    private string? _display;

    /// <summary>The DISPLAY value for child processes; starts Xvfb on first use if needed.</summary>
    public string Display
    {
        get
        {
            lock (_gate)
            {
                return _display ??= Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } own ? own : StartXvfb();
            }
        }
    }

    /// <summary>
    /// Lets Xvfb choose a free display itself (-displayfd): it writes the number to its standard output
    /// once it accepts connections, so there is no race with other servers and no lock files to read.
    /// </summary>
    private string StartXvfb()
    {
        var xvfb = ToolPath.Find("Xvfb") ?? throw new InvalidOperationException("Xvfb is not installed");
        var start = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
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

        _xvfb = process;
        return $":{display}";
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_xvfb is { } p)
            {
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
                _xvfb = null;
            }
        }
    }
}
