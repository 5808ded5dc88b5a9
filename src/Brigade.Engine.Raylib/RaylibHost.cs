using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brigade.Engine.Raylib;

/// <summary>
/// Runs an engine in a native window: opens the window and the sound device, paces frames, feeds the
/// real frame time to <see cref="GameEngine.Tick"/>, pauses in the background, and on close sends the
/// quit notices (which save) before the window and device go.
/// </summary>
public sealed class RaylibHost
{
    private readonly Task<GameEngine> _making;
    private GameEngine _engine = null!;
    private readonly HostOptions _options;
    private WindowModule? _module;
    // Why the sound device did not open, "" once it has; null while muted.
    private Task<string>? _audioOpening;
    private bool _inForeground = true;
    private string _noWindowReason = "";
    private volatile bool _closeRequested;

    /// <summary>
    /// A host for an engine that may still be being made on another thread: the window opens
    /// meanwhile (nothing of opening it needs the engine), and the host takes the engine once the
    /// window is up (a made engine is <c>Task.FromResult(engine)</c>).
    /// </summary>
    public RaylibHost(Task<GameEngine> engine, HostOptions? options = null)
    {
        _making = engine;
        _options = options ?? new HostOptions();
        Stats = new FrameStats(Math.Max(4096, (_options.Frames ?? 0) + 16));
    }

    public FrameStats Stats { get; }

    /// <summary>Ends the loop at the next frame as the close button would (safe from any thread, e.g. a signal handler).</summary>
    public void RequestClose() => _closeRequested = true;

    public bool AudioAvailable { get; private set; }

    /// <summary>
    /// Opens the window, calls <paramref name="opened"/> (load the first scene there: sounds and GPU
    /// resources can be made from then on), runs until the window closes, the game quits or the frame
    /// budget is spent, then shuts the engine down. Returns the process exit code.
    /// </summary>
    /// <param name="readying">
    /// Work on the engine running on another thread (the game's content being built) while the window
    /// opens: opening a window takes a good share of a cold start, and nothing of it needs the engine.
    /// The host touches the engine only once this is done; its exception comes out of <c>Run</c>.
    /// </param>
    public int Run(Action? opened = null, Task? readying = null)
    {
        bool open = OpenWindow();
        WindowResources? gpu = null;
        try
        {
            _engine = _making.GetAwaiter().GetResult();
            _engine.MakeCurrent();
            RaylibLog.Attach(_engine.Logger);
            StartupTrace.Mark("engine-taken");
            if (open)
            {
                // Start-up lines (GL version, device, formats) are worth keeping; a line per texture or mesh
                // loaded and freed afterwards is not, and formatting them would cost the frame.
                SetTraceLogLevel(TraceLogLevel.Warning);
                // The sound device opens on a worker meanwhile: that waits on the sound server, not on this thread.
                if (!_options.Mute) _audioOpening = Task.Run(static () => AudioDevice.TryOpen(out var reason) ? "" : reason);
                gpu = WindowResources.Make(_engine.Logger);
            }

            readying?.GetAwaiter().GetResult();
            StartupTrace.Mark("content-waited");
        }
        catch
        {
            gpu?.Dispose();
            CloseAudioOpenedAhead();
            if (open) CloseWindow();
            RaylibLog.Detach();
            throw;
        }

        if (!open)
        {
            RaylibLog.Detach();
            _engine.Shutdown();
            Console.Error.WriteLine(_noWindowReason.Length > 0 ? $"{NoWindowLine} ({_noWindowReason})" : NoWindowLine);
            return NoWindowExitCode;
        }

        AttachToEngine(gpu!);
        try
        {
            opened?.Invoke();
            StartupTrace.Mark("first-scene");
            return Loop();
        }
        finally
        {
            Close();
        }
    }

    /// <summary>The exit code of a run whose window could not be opened, as for a bad command line.</summary>
    public const int NoWindowExitCode = 2;

    public const string NoWindowLine = "Brigade could not open a window (no usable display); run it on a desktop, or pass --headless.";

    /// <summary>
    /// False when the windowing layer could not start; nothing of the window may be touched then.
    /// Touches nothing of the engine, which may still be being made.
    /// </summary>
    private bool OpenWindow()
    {
        // Held until the window is up: see X11Probe.Hold.
        using var display = X11Probe.Hold(out _noWindowReason);
        if (_noWindowReason.Length > 0) return false;
        RaylibLog.Listen();
        // The UI's glyphs need no window: a worker rasterises them while it opens.
        FontSet.RasteriseAhead();
        // Always-run: raylib would otherwise block inside EndDrawing while minimised, and the host
        // wants to keep ticking (slowly) so the game stays in charge of its pause.
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        StartupTrace.Mark("window-init");
        InitWindow(_options.Width, _options.Height, _options.Title);
        StartupTrace.Mark("window-up");
        // A failed start leaves raylib without a window or a GL context: any later call would crash.
        if (!IsWindowReady()) return false;
        SetWindowMinSize(320, 240);
        // Escape belongs to the game (back, close a panel), not to raylib's quit shortcut.
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(_options.TargetFps);
        return true;
    }

    private void AttachToEngine(WindowResources gpu)
    {
        OpenAudio();
        StartupTrace.Mark("audio");
        IInputDeviceSource source = new RaylibInputSource(UiSystem.For(_engine), _options.GamepadScript is { } script ? new ScriptedGamepad(script) : null, _engine.Logger);
        InputSystem.For(_engine).Source = _options.InputSource?.Invoke(source) ?? source;
        StartupTrace.Mark("input");
        _module = new WindowModule(_engine, Stats, gpu);
        _module.Scene.BatchStaticGeometry = _options.BatchStaticGeometry;
        _engine.AddModule(_module);
        StartupTrace.Mark("window-module");
    }

    private void CloseAudioOpenedAhead()
    {
        if (_audioOpening?.GetAwaiter().GetResult() == "") AudioDevice.Close();
    }

    private void OpenAudio()
    {
        var audio = AudioSystem.For(_engine);
        if (_options.Mute)
        {
            _engine.Logger.Info("Sound is off for this run.");
            return;
        }

        string reason = _audioOpening!.GetAwaiter().GetResult();
        if (reason.Length == 0)
        {
            AudioAvailable = true;
            audio.UseBackend(() => new RaylibAudioBackend(_engine.Logger));
        }
        else
        {
            // One warning from the engine, then its silent backend keeps time for the game.
            audio.ReportNoDevice(reason);
        }
    }

    private int Loop()
    {
        var module = _module!;
        var watch = Stopwatch.StartNew();
        double last = 0;
        int frames = 0;
        double firstFrame = 1.0 / (_options.TargetFps > 0 ? _options.TargetFps : 60);
        while (true)
        {
            if (WindowShouldClose())
            {
                _engine.Logger.Info("The window was closed.");
                break;
            }

            if (_engine.QuitRequested) break;
            if (_closeRequested)
            {
                _engine.Logger.Info("The game was asked to close.");
                break;
            }

            if (!_options.StayInForeground) UpdateForeground();
            if (WindowCapture.For(_engine).TakeSizeRequest() is { } size) SetWindowSize(size.Width, size.Height);
            if (IsKeyPressed(KeyboardKey.F11)) SetFullscreen(!IsWindowState(ConfigFlags.BorderlessWindowMode));
            if (_fullscreenRequest is bool wanted)
            {
                _fullscreenRequest = null;
                SetFullscreen(wanted);
            }

            double now = watch.Elapsed.TotalSeconds;
            double dt = frames == 0 ? firstFrame : now - last;
            last = now;
            if (_options.FrameTime is { } frameTime)
            {
                if (frameTime(dt) is not double given)
                {
                    _engine.Logger.Info("The replay is over.");
                    break;
                }

                dt = given;
            }

            bool lastFrame = _options.Frames is int budget && frames + 1 >= budget;
            if (lastFrame && _options.ScreenshotPath is { } path) module.CapturePath = path;
            else if (IsKeyPressed(KeyboardKey.F10) && _options.WindowShotFolder is { } folder)
                module.CapturePath = Path.Combine(folder, $"window_{DateTime.UtcNow:yyyy-MM-dd_HH-mm-ss}_{frames:D6}.png");

            // A frame counts when it begins and ends as one the options measure: the frame that
            // starts play or ends it is the level's start or end (its objects waking, the result).
            bool measured = _options.MeasureFrame?.Invoke() ?? true;
            long before = GC.GetAllocatedBytesForCurrentThread();
            _engine.Tick(dt);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // The frame's own time, tick to present, so its time, its bytes and whether it counts are
            // all this frame's (a replay gives the game its recorded frame times; the figures are real).
            double frameMs = (watch.Elapsed.TotalSeconds - now) * 1000.0;
            if (measured && (_options.MeasureFrame?.Invoke() ?? true)) Stats.Record(frameMs, allocated);
            // The first frame compiles shaders and uploads the scene; the game should not see that as lag.
            if (frames == 0)
            {
                last = watch.Elapsed.TotalSeconds - firstFrame;
                _options.FirstFrameShown?.Invoke();
                NativeBindings.BindAheadInBackground(_engine.Logger);
            }

            frames++;
            if (lastFrame) break;
        }

        return module.CaptureSucceeded == false ? 1 : 0;
    }

    private bool? _fullscreenRequest;

    /// <summary>Raised on the main loop after the window went to or left fullscreen (F11 or a request).</summary>
    public event Action<bool>? FullscreenChanged;

    /// <summary>Asks for fullscreen (or the window) between two frames; safe from game code during a frame.</summary>
    public void RequestFullscreen(bool fullscreen) => _fullscreenRequest = fullscreen;

    private void SetFullscreen(bool fullscreen)
    {
        if (IsWindowState(ConfigFlags.BorderlessWindowMode) == fullscreen) return;
        ToggleBorderlessWindowed();
        _engine.Logger.Info(fullscreen ? "The window is fullscreen." : "The window is a window again.");
        FullscreenChanged?.Invoke(fullscreen);
    }

    /// <summary>A window behind others or minimised is a paused game on a slow loop.</summary>
    private void UpdateForeground()
    {
        bool foreground = IsWindowFocused() && !IsWindowMinimized();
        if (foreground == _inForeground) return;
        _inForeground = foreground;
        _engine.Logger.Info(foreground ? "The window is in front again: the game resumes." : "The window went to the background: the game pauses.");
        if (foreground)
        {
            SetTargetFPS(_options.TargetFps);
            _engine.SetPaused(false);
            _engine.SetFocused(true);
        }
        else
        {
            _engine.SetFocused(false);
            _engine.SetPaused(true);
            // Keys held while the window lost focus never report their release.
            InputSystem.For(_engine).ReleaseAllDevices();
            SetTargetFPS(_options.BackgroundFps);
        }
    }

    private void Close()
    {
        // Quit notices and the save come first, while sounds and textures still exist.
        _engine.Shutdown();
        _module?.Dispose();
        if (AudioAvailable) AudioDevice.Close();
        CloseWindow();
        RaylibLog.Detach();
        _engine.Logger.Info("The window is closed and the game saved.");
    }
}
