namespace Brigade.Engine;

/// <summary>
/// An engine without a window for tests and tools: an in-memory store, a virtual wall clock and
/// captured log lines. Real time is the sum of the frame times it is stepped by.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private HeadlessInput? _input;

    public static readonly DateTime DefaultStart = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Local);

    public HeadlessHost(IPrefsStore? store = null, DateTime? start = null, int seed = 1, string? assetFolder = null, string? dataFolder = null)
    {
        Store = store ?? new MemoryPrefsStore();
        Clock = new VirtualWallClock(start ?? DefaultStart);
        Engine = new GameEngine(new EngineOptions
        {
            Store = Store,
            WallClock = Clock,
            RandomSeed = seed,
            AssetFolder = assetFolder,
            DataFolder = dataFolder,
            LogSinks = [Logs],
        });
    }

    public GameEngine Engine { get; }

    public IPrefsStore Store { get; }

    public VirtualWallClock Clock { get; }

    public CaptureLogSink Logs { get; } = new();

    /// <summary>Keys, pointer, sticks, action values and widget clicks, played into this host's engine.</summary>
    public HeadlessInput Input => _input ??= new HeadlessInput(this);

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameTime"/> real seconds each.</summary>
    public void Step(int frames = 1, float frameTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(frameTime));
            Engine.Tick(frameTime);
            if (Engine.QuitRequested) break;
        }
    }

    /// <summary>Steps frames of <paramref name="frameTime"/> until at least <paramref name="seconds"/> of real time passed.</summary>
    public void StepSeconds(float seconds, float frameTime = 1f / 60f)
    {
        int frames = (int)Math.Ceiling(seconds / frameTime - 1e-4);
        Step(frames, frameTime);
    }

    public void Dispose() => Engine.Dispose();
}
