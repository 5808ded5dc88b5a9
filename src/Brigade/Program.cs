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

        // Asked before anything is logged, so a run without a usable display says one line only.
        if (!options.Headless && !X11Probe.CanOpenDisplay(out var noDisplay))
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
        string assetFolder = Path.Combine(AppContext.BaseDirectory, "assets");
        var realTime = Stopwatch.StartNew();
        using var engine = options.Gallery is not null
            ? DesktopEngine.Create(dataFolder, Directory.Exists(assetFolder) ? assetFolder : null, new VirtualWallClock(GallerySave.Day), realClock: () => realTime.Elapsed.TotalSeconds, randomSeed: GallerySave.Seed)
            : DesktopEngine.Create(dataFolder, Directory.Exists(assetFolder) ? assetFolder : null, realClock: () => realTime.Elapsed.TotalSeconds);

        string? editPath = null;
        if (options.EditLevel is { } edit && (editPath = LevelPaths.Resolve(edit, Directory.Exists(assetFolder) ? assetFolder : null)) is null)
        {
            Console.Error.WriteLine($"No level file '{edit}': give a level file, or the name of one in the level folder (like level03).");
            return 2;
        }

        if (!options.Showcase)
        {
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
            if (editPath is not null && EditorSession.Current.Level is null) return 2;
        }

        if (options.Headless && options.Autoplay)
        {
            var runner = new CampaignRunner(engine, Console.Out);
            return runner.Run(options.Levels ?? 12, options.Bench) ? 0 : 1;
        }

        if (options.Headless)
        {
            OpenFirstScene(engine, options);
            return HeadlessLoop.Run(engine, options.Frames);
        }

        var host = new RaylibHost(engine, new HostOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            WindowShotFolder = Path.Combine(dataFolder, "Screenshots"),
            BatchStaticGeometry = !options.NoBatching,
            TargetFps = options.Bench || options.Gallery is not null ? 0 : 60,
            GamepadScript = options.PadFromStdin ? Console.In : null,
            StayInForeground = options.Gallery is not null,
            Mute = options.Mute || options.Gallery is not null,
        });
        // Ctrl+C or a polite kill closes like the close button: quit notices and the save still happen.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Close);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Close);
        if (!options.Showcase)
        {
            // The settings screen's fullscreen switch and F11 keep each other in step.
            var windowMode = WindowMode.Current;
            windowMode.FullscreenRequested += host.RequestFullscreen;
            host.FullscreenChanged += windowMode.ReportFullscreen;
            if (windowMode.Fullscreen) host.RequestFullscreen(true);
        }

        GalleryDirector? gallery = null;
        int code = host.Run(() =>
        {
            OpenFirstScene(engine, options);
            if (options.Gallery is { } folder) gallery = GalleryDirector.Install(Path.GetFullPath(folder));
        });
        if (options.Bench) BenchReport.Print(host.Stats);
        if (gallery is not null && !gallery.Finished)
        {
            Console.Error.WriteLine("The gallery was not finished.");
            return 1;
        }

        return code;

        void Close(PosixSignalContext context)
        {
            context.Cancel = true;
            host.RequestClose();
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
