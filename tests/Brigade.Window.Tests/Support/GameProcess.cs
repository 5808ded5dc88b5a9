/*
 * Starts the game as a child process and lets a test follow it through what it prints. Start
 * builds the process, and its two output readers append to one shared list under a lock, while the
 * test's thread polls that list for lines or joins it into one text. Run wraps the whole cycle of
 * start, wait and dispose for tests that need only the exit code and the output.
 */
using System.Diagnostics;

namespace Brigade.Window.Tests;

/// <summary>The real executable, run by the tests with its output captured line by line.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    /// <summary>
    /// Standard output and standard error mixed, in order of arrival; touched only under _gate,
    /// because the readers add lines while a test searches.
    /// </summary>
    private readonly List<string> _lines = new();
    private readonly object _gate = new();

    private GameProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        // Needs both streams redirected in the start info, or these calls throw
        // InvalidOperationException.
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    /// <summary>Writes a line to the game's standard input (started with writeInput).</summary>
    public void SendLine(string line)
    {
        _process.StandardInput.WriteLine(line);
        _process.StandardInput.Flush();
    }

    public static GameProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, bool writeInput = false)
    {
        var start = DotnetChild.StartInfo(Path.Combine(AppContext.BaseDirectory, "Brigade.dll"), args);
        start.WorkingDirectory = AppContext.BaseDirectory;
        start.RedirectStandardInput = writeInput;
        // Set one by one, so a given value replaces an inherited variable of the same name and the
        // others stay.
        if (environment is not null)
            foreach (var (k, v) in environment) start.Environment[k] = v;
        return new GameProcess(Process.Start(start) ?? throw new InvalidOperationException("the game did not start"));
    }

    /// <summary>Runs to the end; a run that outlives <paramref name="timeout"/> is killed and fails the test.</summary>
    public static (int ExitCode, string Output) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, int timeoutSeconds = 60)
    {
        using var game = Start(args, environment);
        int code = game.WaitForExit(timeoutSeconds);
        return (code, game.Output);
    }

    public string Output
    {
        get
        {
            lock (_gate) return string.Join('\n', _lines);
        }
    }

    public int WaitForExit(int timeoutSeconds)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game ran longer than {timeoutSeconds} s:\n{Output}");
        }

        // The timed wait can return before the last lines are delivered; without this call Output
        // could miss the end of the run.
        _process.WaitForExit(); // drains the output readers
        return _process.ExitCode;
    }

    /// <summary>The first output line containing <paramref name="fragment"/>, waiting for it to appear.</summary>
    public string WaitForLine(string fragment, int timeoutSeconds = 30)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(timeoutSeconds))
        {
            // Each pass searches from the first line, so a line printed before the call is found
            // at once. The lock is released before the sleep so that the readers can add more.
            lock (_gate)
            {
                foreach (var line in _lines)
                    if (line.Contains(fragment, StringComparison.Ordinal)) return line;
            }

            // An exited game ends the wait early, with the same TimeoutException.
            if (_process.HasExited) break;
            Thread.Sleep(20);
        }

        throw new TimeoutException($"no line with '{fragment}' within {timeoutSeconds} s:\n{Output}");
    }

    /// <summary>Output lines containing <paramref name="fragment"/> so far.</summary>
    public List<string> Lines(string fragment)
    {
        var found = new List<string>();
        lock (_gate)
        {
            foreach (var line in _lines)
                if (line.Contains(fragment, StringComparison.Ordinal)) found.Add(line);
        }

        return found;
    }

    private void Add(string? line)
    {
        // Null marks the end of a stream, not an empty line.
        if (line is null) return;
        lock (_gate) _lines.Add(line);
    }

    public void Dispose()
    {
        try
        {
            // Disposing a Process only releases its handle, so a game still running has to be
            // killed first.
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        _process.Dispose();
    }
}
