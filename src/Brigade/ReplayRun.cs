using Brigade.Engine;

namespace Brigade;

/// <summary>
/// Sets a run up for recording or playing back a replay: the seed, the starting store and a clock
/// that only moves with the frames, so that the same input gives the same game to the last bit.
/// </summary>
internal sealed class ReplayRun
{
    private ReplayRun(ReplayFile file, ReplayPlayer? player)
    {
        File = file;
        Player = player;
    }

    public ReplayFile File { get; }

    /// <summary>The playback, when this run plays a replay; null when it records one.</summary>
    public ReplayPlayer? Player { get; }

    public ReplayRecorder? Recorder { get; private set; }

    /// <summary>Reads and checks the replay to play; null with one line in <paramref name="error"/> when it can't be played.</summary>
    public static ReplayRun? ForPlayback(string path, string? assetFolder, out string? error)
    {
        ReplayFile file;
        try
        {
            file = ReplayFile.Load(path);
        }
        catch (ReplayFormatException e)
        {
            error = $"Can't play the replay '{path}': {e.Message}.";
            return null;
        }

        if (file.GameVersion != GameVersion.Current)
        {
            error = $"Can't play the replay '{path}': it was recorded by version {file.GameVersion} of the game, and this is version {GameVersion.Current}.";
            return null;
        }

        uint levels = LevelSetFingerprint.Of(assetFolder);
        if (file.LevelSet != levels)
        {
            error = $"Can't play the replay '{path}': it starts on level {file.Level} of other level files (set {file.LevelSet:x8}; this game's is {levels:x8}).";
            return null;
        }

        error = null;
        return new ReplayRun(file, new ReplayPlayer(file));
    }

    public static ReplayRun ForRecording(string? assetFolder) => new(new ReplayFile
    {
        GameVersion = GameVersion.Current,
        Seed = unchecked((int)Environment.TickCount64 ^ Environment.ProcessId),
        LevelSet = LevelSetFingerprint.Of(assetFolder),
    }, null);

    /// <summary>The store a playback starts from: the recorded entries, in memory.</summary>
    public IPrefsStore? Store() => Player is null ? null : File.CreateStore();

    /// <summary>Joins the engine: the store's entries and level go in the recording; level hashes go to the console.</summary>
    public void Attach(GameEngine engine, IInputDeviceSource? inner)
    {
        var session = ReplaySession.For(engine);
        session.Output = Console.Out;
        if (Player is not null)
        {
            session.Player = Player;
            InputSystem.For(engine).Source = Player;
            return;
        }

        File.Store.Clear();
        File.Store.AddRange(engine.Prefs.Snapshot());
        File.Level = Math.Max(1, ProfileLevel(File.Store));
        Recorder = new ReplayRecorder(File, inner);
        session.Recorder = Recorder;
        InputSystem.For(engine).Source = Recorder;
    }

    /// <summary>Wraps the window's device source: a recorder in front of it, or a player in its place.</summary>
    public IInputDeviceSource WrapWindowSource(GameEngine engine, IInputDeviceSource window)
    {
        Attach(engine, window);
        return InputSystem.For(engine).Source!;
    }

    public double? NextFrameTime(double real) =>
        Player is null ? real : Player.TryNextFrame(out double dt) ? dt : null;

    /// <summary>The end of the run: writes the recording, or prints how the playback went. The exit code.</summary>
    public int Finish(string? recordPath, GameEngine engine)
    {
        if (Player is not null)
        {
            bool ok = Player.Summarize(out var line);
            Console.WriteLine(line);
            return ok ? 0 : 1;
        }

        if (recordPath is null || Recorder is null) return 0;
        try
        {
            Recorder.Save(recordPath);
            Console.WriteLine($"replay recorded: {recordPath} ({Recorder.FrameCount} frames, {File.Hashes.Count} levels)");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Logger.Error($"The replay could not be written to '{recordPath}': {e.Message}");
            return 1;
        }
    }

    private static int ProfileLevel(List<KeyValuePair<string, PrefValue>> store)
    {
        foreach (var (key, value) in store)
            if (key == Profile.SAVE_NAME && value.String is { } json && JsonRecord.TryDeserialize<UserData>(json, out var data)) return data.level;
        return 1;
    }
}
