namespace Brigade.Engine;

/// <summary>
/// Makes the engine a player's machine runs: the log to the console and to <c>brigade.log</c> in the
/// data folder, the store in <c>prefs.db</c> there. A folder that can't be written costs the log
/// file and the saving (each said once in the log), never the game.
/// </summary>
public static class DesktopEngine
{
    public const string LogFileName = "brigade.log";

    public static GameEngine Create(string dataFolder, string? assetFolder, IWallClock? clock = null, IEnumerable<ILogSink>? extraSinks = null, Func<double>? realClock = null,
        int? seed = null, IPrefsStore? store = null)
    {
        clock ??= new SystemWallClock();
        var sinks = new List<ILogSink> { new ConsoleLogSink() };
        if (extraSinks is not null) sinks.AddRange(extraSinks);

        var bootLog = new Logger();
        foreach (var s in sinks) bootLog.AddSink(s);
        var file = FileLogSink.TryOpen(Path.Combine(dataFolder, LogFileName), () => clock.Now, out var fileError);
        if (file is not null)
        {
            sinks.Add(file);
            bootLog.AddSink(file);
        }
        else
        {
            bootLog.Warning($"The log file can't be written in '{dataFolder}' ({fileError}); logging to the console only.");
        }

        // A replay brings its own store, so playing it never touches the player's saved game.
        StartupTrace.Mark("engine-log-open");
        store ??= PrefsStoreFactory.Open(dataFolder, bootLog, () => clock.Now);
        StartupTrace.Mark("engine-store-open");
        var engine = new GameEngine(new EngineOptions
        {
            Store = store,
            WallClock = clock,
            RealClock = realClock,
            DataFolder = dataFolder,
            AssetFolder = assetFolder,
            RandomSeed = seed ?? unchecked((int)clock.Now.Ticks),
            LogSinks = sinks,
        });
        engine.Logger.Info($"Data folder: {dataFolder} (store: {store.Description}).");
        return engine;
    }
}
