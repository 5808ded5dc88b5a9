using System.Diagnostics;

namespace Brigade.Window.Tests;

/// <summary>Scripted X input through xdotool, on the tests' display.</summary>
public sealed class XDo
{
    private readonly string _display;

    public XDo(string display) => _display = display;

    /// <summary>The game's window, waiting for it to be mapped; given input focus (no window manager needed).</summary>
    public string FocusGameWindow(int timeoutSeconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(timeoutSeconds))
        {
            var (code, output) = Run("search", "--onlyvisible", "--name", "^Brigade$");
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
            if (code == 0 && id is not null)
            {
                Run("windowfocus", "--sync", id);
                return id;
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException("the game's window did not appear");
    }

    /// <summary>Holds a key for a while: an instant press and release within one frame would be missed.</summary>
    public void HoldKey(string key, TimeSpan hold)
    {
        Run("keydown", key);
        Thread.Sleep(hold);
        Run("keyup", key);
    }

    /// <summary>Presses the left button at a window pixel, drags through steps to another, holds, and lets go.</summary>
    public void Drag(string window, (int X, int Y) from, (int X, int Y) to, TimeSpan hold)
    {
        Run("mousemove", "--window", window, from.X.ToString(), from.Y.ToString());
        Thread.Sleep(100);
        Run("mousedown", "1");
        Thread.Sleep(100);
        for (int i = 1; i <= 5; i++)
        {
            int x = from.X + (to.X - from.X) * i / 5, y = from.Y + (to.Y - from.Y) * i / 5;
            Run("mousemove", "--window", window, x.ToString(), y.ToString());
            Thread.Sleep(50);
        }

        Thread.Sleep(hold);
        Run("mouseup", "1");
    }

    /// <summary>A click held for a few frames at a window pixel, as a person clicks.</summary>
    public void Click(string window, (int X, int Y) at)
    {
        Run("mousemove", "--window", window, at.X.ToString(), at.Y.ToString());
        Thread.Sleep(150);
        Run("mousedown", "1");
        Thread.Sleep(120);
        Run("mouseup", "1");
    }

    public (int Code, string Output) Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = _display;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        string output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        if (!p.WaitForExit(10_000)) p.Kill();
        return (p.ExitCode, output);
    }
}
