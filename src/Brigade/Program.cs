using System.Diagnostics;
using System.Runtime.InteropServices;
using Brigade.Engine;
using Brigade.Engine.Raylib;

namespace Brigade;

public static class Program
{
#if DEBUG
    private const bool IsDeveloperBuild = true;
#else
    private const bool IsDeveloperBuild = false;
#endif

    public static int Main(string[] args)
    {
        StartupTrace.Mark("main");
        var options = ProgramOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(ProgramOptions.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(ProgramOptions.Usage);
            return 0;
        }

        if (!options.Headless && DisplayCheck.IsMissing(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine(DisplayCheck.MissingLine);
            return 2;
        }

        // Asked before anything is logged, so a run without a usable display says one line only; the
        // connection is kept for the run, so a display with no other client never resets under the window.
        X11DisplayHold? display = null;
        string noDisplay = "";
        if (!options.Headless) display = X11Probe.Hold(out noDisplay);
        using var heldDisplay = display;
        StartupTrace.Mark("display-held");
        if (noDisplay.Length > 0)
        {
            Console.Error.WriteLine($"{RaylibHost.NoWindowLine} ({noDisplay})");
            return RaylibHost.NoWindowExitCode;
        }

        // The gallery plays on a fresh save of its own, on a fixed day with fixed seeds, so two runs draw the same pictures.
        using var gallerySave = options.Gallery is not null && options.DataDir is null ? new GallerySave() : null;
        string? dataFolder = gallerySave?.Folder;
        if (dataFolder is null && !DataFolder.TryResolve(options.DataDir, Environment.GetEnvironmentVariable, out dataFolder, out var folderError))
        {
            Console.Error.WriteLine(folderError);
            return 2;
        }

        if (!DataFolderLock.TryAcquire(dataFolder, out var folderLock, out var lockError))
        {
            Console.Error.WriteLine(lockError);
            return 2;
        }

        using var heldFolder = folderLock;
        if (!options.Headless) StartupProfile.Start(dataFolder);
        string assetFolder = Path.Combine(AppContext.BaseDirectory, "assets");
        string? assets = Directory.Exists(assetFolder) ? assetFolder : null;

        // The window always records, so F9 can save the run for a bug report.
        ReplayRun? replay = null;
        if (options.ReplayPath is { } replayPath)
        {
            replay = ReplayRun.ForPlayback(replayPath, assets, out var replayError);
            if (replay is null)
            {
                Console.Error.WriteLine(replayError);
                return 2;
            }
        }
        else if (!options.Showcase && options.Gallery is null && (options.RecordPath is not null || !options.Headless))
        {
            replay = ReplayRun.ForRecording(assets);
        }

        string? editPath = null;
        if (options.EditLevel is { } edit && (editPath = LevelPaths.Resolve(edit, assets)) is null)
        {
            Console.Error.WriteLine($"No level file '{edit}': give a level file, or the name of one in the level folder (like level03).");
            return 2;
        }

        // A headless campaign lasts a second or two, most of it before the runtime has compiled the hot
        // code at full speed; a throwaway campaign first makes the figures those of the game at speed.
        bool warmedUp = options.Bench && options.Headless && options.Autoplay;
        if (warmedUp) WarmUp(assets, options.Levels ?? 12);

        var realTime = Stopwatch.StartNew();
        GameEngine MakeEngine()
        {
            // A recorded run's clock moves only with its frames, so real time can't make two plays differ;
            // the gallery's day and seeds are fixed, so two galleries draw the same pictures.
            var made = DesktopEngine.Create(dataFolder, assets,
                options.Gallery is not null ? new VirtualWallClock(GallerySave.Day) : null,
                realClock: replay is null ? () => realTime.Elapsed.TotalSeconds : null,
                seed: options.Gallery is not null ? GallerySave.Seed : replay?.File.Seed, store: replay?.Store());
            StartupTrace.Mark("engine");
            return made;
        }

        if (!options.Headless) return RunInWindow(options, dataFolder, editPath, replay, MakeEngine);

        using var engine = MakeEngine();
        if (!options.Showcase)
        {
            SetUp(engine, options, editPath, replay);
            if (editPath is not null && EditorSession.Current.Level is null) return 2;
        }

        if (replay is not null) replay.Attach(engine, null);

        if (options.Autoplay)
        {
            var runner = new CampaignRunner(engine, Console.Out) { AfterWarmUp = warmedUp };
            bool allWon = runner.Run(options.Levels ?? 12, options.Bench);
            int recorded = replay?.Finish(options.RecordPath, engine) ?? 0;
            return allWon ? recorded : 1;
        }

        OpenFirstScene(engine, options);
        if (replay?.Player is { } player)
        {
            HeadlessLoop.Replay(engine, player);
            return replay.Finish(null, engine);
        }

        int ran = HeadlessLoop.Run(engine, options.Frames);
        return replay?.Finish(options.RecordPath, engine) is int saved && saved != 0 ? saved : ran;
    }

    private static int RunInWindow(ProgramOptions options, string dataFolder, string? editPath, ReplayRun? replay, Func<GameEngine> makeEngine)
    {
        // The window opens at once while a worker makes the engine and builds the game's content.
        using var start = EngineStart.Begin(makeEngine, options.Showcase ? null : made => SetUp(made, options, editPath, replay));
        if (editPath is not null)
        {
            // The level editor must know first whether its file reads.
            start.Ready.GetAwaiter().GetResult();
            start.Engine.MakeCurrent();
            if (EditorSession.Current.Level is null) return 2;
        }

        var host = new RaylibHost(start.Made, new HostOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            WindowShotFolder = Path.Combine(dataFolder, "Screenshots"),
            BatchStaticGeometry = !options.NoBatching,
            TargetFps = options.Bench || options.Gallery is not null ? 0 : 60,
            GamepadScript = options.PadFromStdin ? Console.In : null,
            StayInForeground = options.Gallery is not null,
            Mute = options.Mute || options.Gallery is not null,
            InputSource = replay is null ? null : source => replay.WrapWindowSource(start.Engine, source),
            // The gallery steps the game by whole 60ths of a second, so a busy machine draws the same pictures.
            FrameTime = replay?.Player is not null ? replay.NextFrameTime : options.Gallery is not null ? static _ => 1.0 / 60.0 : null,
            // The game's figures are those of play, not of its screens.
            MeasureFrame = options.Bench && !options.Showcase ? static () => Gameplay.Instance is { IsPlaying: true } : null,
            FirstFrameShown = () =>
            {
                StartupReport.FirstFrame(start.Engine.Logger, options.Bench);
                StartupProfile.StopAfterFirstLevel();
                if (!options.Showcase) GameSetup.FirstFrameShown();
            },
        });
        // Ctrl+C or a polite kill closes like the close button: quit notices and the save still happen.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Close);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Close);
        GalleryDirector? gallery = null;
        int code = host.Run(() =>
        {
            if (!options.Showcase)
            {
                // The settings screen's fullscreen switch and F11 keep each other in step.
                var windowMode = WindowMode.Current;
                windowMode.FullscreenRequested += host.RequestFullscreen;
                host.FullscreenChanged += windowMode.ReportFullscreen;
                if (windowMode.Fullscreen) host.RequestFullscreen(true);
            }

            OpenFirstScene(start.Engine, options);
            if (options.Gallery is { } folder) gallery = GalleryDirector.Install(Path.GetFullPath(folder), options.LayoutOnly);
        }, start.Ready);
        if (options.Bench) BenchReport.Print(host.Stats, options.Showcase ? BenchReport.WarmupSeconds : 0);
        if (gallery is not null && !gallery.Finished)
        {
            Console.Error.WriteLine("The gallery was not finished.");
            return 1;
        }

        if (replay is not null && (replay.Player is not null || options.RecordPath is not null))
        {
            int replayCode = replay.Finish(options.RecordPath, start.Engine);
            if (replayCode != 0) return replayCode;
        }

        return code;

        void Close(PosixSignalContext context)
        {
            context.Cancel = true;
            host.RequestClose();
        }
    }

    private static void SetUp(GameEngine engine, ProgramOptions options, string? editPath, ReplayRun? replay)
    {
        StartupTrace.Mark("content-start");
        GameSetup.Register(engine, new GameSetupOptions
        {
            Desktop = !options.Headless,
            Autoplay = options.Autoplay,
            AutoplayLevels = options.Levels,
            Developer = IsDeveloperBuild,
            EditLevel = editPath,
            RecordOpenedTo = options.RecordOpenedTo,
            Assist = options.Assist,
        });
        // The simulated advertisements keep time on threads of their own, which no replay can repeat.
        if (replay is not null && (options.RecordPath is not null || options.ReplayPath is not null)) AdsPlatform.Current.Sdk = null;
        StartupTrace.Mark("content-done");
    }

    private static void WarmUp(string? assets, int levels)
    {
        using var warm = new GameEngine(new EngineOptions { AssetFolder = assets });
        GameSetup.Register(warm, new GameSetupOptions { Autoplay = true, AutoplayLevels = levels });
        new CampaignRunner(warm, TextWriter.Null).Run(levels, bench: false);
        // The optimising compiler works in the background: let it finish what the warm-up queued.
        var waited = Stopwatch.StartNew();
        long compiled = -1;
        while (waited.Elapsed.TotalSeconds < 5 && System.Runtime.JitInfo.GetCompiledMethodCount() is var now && now != compiled)
        {
            compiled = now;
            Thread.Sleep(250);
        }
    }

    private static void OpenFirstScene(GameEngine engine, ProgramOptions options)
    {
        if (options.Showcase)
        {
            ShowcaseScene.Register(engine);
            engine.Scenes.LoadScene(ShowcaseLayout.SceneName);
        }
        else if (options.EditLevel is not null) engine.Scenes.LoadScene(EditorSession.SceneName);
        else if (engine.Scenes.Contains("Main")) engine.Scenes.LoadScene("Main");
        else engine.Logger.Info("No game scene is registered yet: the window shows the empty sky.");
    }
}
