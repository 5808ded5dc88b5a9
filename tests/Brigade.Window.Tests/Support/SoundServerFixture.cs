using System.Diagnostics;

namespace Brigade.Window.Tests;

/// <summary>
/// A PulseAudio server with a null sink, in a scratch folder, for tests that time sounds: it plays in
/// real time, where ALSA's null device swallows audio thousands of times too fast. Started on first
/// use and stopped, with the keep-awake stream, by their process ids.
/// </summary>
public sealed class SoundServerFixture : IDisposable
{
    private readonly object _gate = new();
    private readonly string _scratch = Path.Combine(Path.GetTempPath(), $"brigade-sound-{System.Environment.ProcessId}");
    private Process? _server;
    private Process? _keepAwake;
    private Dictionary<string, string>? _environment;

    public static string? SkipReason =>
        ToolPath.Find("pulseaudio") is null ? "pulseaudio is not installed"
        : ToolPath.Find("pacat") is null ? "pacat (pulseaudio-utils) is not installed"
        : null;

    /// <summary>Variables a child needs to play through the server.</summary>
    public IReadOnlyDictionary<string, string> Environment
    {
        get
        {
            lock (_gate)
            {
                return _environment ??= Start();
            }
        }
    }

    private Dictionary<string, string> Start()
    {
        string runtime = Path.Combine(_scratch, "xdg");
        string home = Path.Combine(_scratch, "home");
        Directory.CreateDirectory(runtime);
        Directory.CreateDirectory(home);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var env = new Dictionary<string, string>
        {
            ["XDG_RUNTIME_DIR"] = runtime,
            ["HOME"] = home,
            ["PULSE_SERVER"] = "unix:" + Path.Combine(runtime, "pulse", "native"),
        };

        _server = Launch(ToolPath.Find("pulseaudio")!, env, "--daemonize=no", "--exit-idle-time=-1", "-n", "--use-pid-file=no",
            "--load=module-null-sink sink_name=nullsink", "--load=module-native-protocol-unix auth-anonymous=1");
        var socket = Path.Combine(runtime, "pulse", "native");
        var wait = Stopwatch.StartNew();
        while (!File.Exists(socket) && wait.Elapsed < TimeSpan.FromSeconds(10) && !_server.HasExited) Thread.Sleep(50);
        if (!File.Exists(socket)) throw new InvalidOperationException("pulseaudio did not open its socket");

        // An idle null sink suspends and the first sound then starts a second or two late.
        _keepAwake = Launch(ToolPath.Find("pacat")!, env, "--playback", "--latency-msec=20", "--volume=0", "/dev/zero");
        Thread.Sleep(2500);
        return env;
    }

    private static Process Launch(string file, Dictionary<string, string> env, params string[] args)
    {
        var start = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in env) start.Environment[k] = v;
        var p = Process.Start(start)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            Stop(ref _keepAwake);
            Stop(ref _server);
            try
            {
                if (Directory.Exists(_scratch)) Directory.Delete(_scratch, recursive: true);
            }
            catch (IOException)
            {
                // A socket left behind is harmless in the temp folder.
            }
        }
    }

    private static void Stop(ref Process? process)
    {
        if (process is null) return;
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        process.Dispose();
        process = null;
    }
}
