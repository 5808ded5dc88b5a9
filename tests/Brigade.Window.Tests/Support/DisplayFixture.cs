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

    private string StartXvfb()
    {
        var xvfb = ToolPath.Find("Xvfb") ?? throw new InvalidOperationException("Xvfb is not installed");
        for (int n = 90 + Environment.ProcessId % 50; n < 400; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var start = new ProcessStartInfo(xvfb)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var process = Process.Start(start)!;
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var deadline = Stopwatch.StartNew();
            while (deadline.Elapsed < TimeSpan.FromSeconds(10) && !process.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"))
                Thread.Sleep(50);
            if (!process.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                _xvfb = process;
                return $":{n}";
            }

            if (!process.HasExited) process.Kill();
            process.Dispose();
        }

        throw new InvalidOperationException("no free X display number for Xvfb");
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
