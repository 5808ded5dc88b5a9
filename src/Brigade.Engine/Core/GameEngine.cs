using System.Collections.Concurrent;

namespace Brigade.Engine;

/// <summary>
/// The running engine: one per game (and one per test), current on the thread that ticks it.
/// One <see cref="Tick"/> is one frame, in this order: advance time; complete pending scene unloads;
/// input; work posted from other threads; Start for behaviours enabled since the last frame; as many
/// fixed steps as the accumulated game time holds (each: FixedUpdate, then the modules' step, which
/// for physics includes trigger callbacks); Update; coroutines; tweens; LateUpdate; render;
/// end-of-frame coroutines; deferred destroys; the store flush.
/// </summary>
public sealed class GameEngine : IDisposable
{
    [ThreadStatic] private static GameEngine? t_current;

    private readonly List<IEngineModule> _modules = new();
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _posted = new();
    private bool _warnedSlowFrames;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        foreach (var sink in options.LogSinks) Logger.AddSink(sink);
        Time = new EngineTime { RealClock = options.RealClock };
        WallClock = options.WallClock;
        DataFolder = options.DataFolder;
        Random = new RandomSource(options.RandomSeed);
        EffectsRandom = new RandomSource(unchecked(options.RandomSeed ^ 0x5EED_F00D));
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneSystem(this);
        Coroutines = new CoroutineRunner(this);
        Tweens = new TweenRunner(this);
        Assets = new AssetRegistry(Logger, options.AssetFolder);
        Prefs = new PrefsCache(options.Store ?? new MemoryPrefsStore(), Logger);
        SynchronizationContext = new EngineSynchronizationContext(this);
        MakeCurrent();
    }

    public static GameEngine? Current => t_current;

    public static GameEngine Require() => t_current ?? throw new InvalidOperationException("No engine is running on this thread.");

    public Logger Logger { get; } = new();

    public EngineTime Time { get; }

    public IWallClock WallClock { get; }

    public RandomSource Random { get; }

    /// <summary>
    /// The draws of what is only seen (particle seeds): kept apart from <see cref="Random"/>, so an
    /// effect that only a window plays, or plays a little earlier, never changes what the game draws.
    /// </summary>
    public RandomSource EffectsRandom { get; }

    public SceneSystem Scenes { get; }

    public AssetRegistry Assets { get; }

    public PrefsCache Prefs { get; }

    /// <summary>What game code keeps for the length of one run (instances of services, flags).</summary>
    public RunStatics Statics { get; } = new();

    public string? DataFolder { get; }

    internal Lifecycle Lifecycle { get; }

    internal CoroutineRunner Coroutines { get; }

    internal TweenRunner Tweens { get; }

    /// <summary>Runs continuations of awaited work on the main loop, between input and Start.</summary>
    public SynchronizationContext SynchronizationContext { get; }

    public bool IsPaused { get; private set; }

    public bool IsFocused { get; private set; } = true;

    public bool QuitRequested { get; private set; }

    public bool IsShuttingDown { get; private set; }

    public bool IsDisposed { get; private set; }

    public void MakeCurrent()
    {
        t_current = this;
        SynchronizationContext.SetSynchronizationContext(SynchronizationContext);
    }

    /// <summary>
    /// Brings an object's lifecycle up to date now, even while a scene is being built: a service made on
    /// first use must be awake before the call that made it returns.
    /// </summary>
    public void WakeNow(GameObject go) => Lifecycle.RefreshTreeNow(go);

    public void AddModule(IEngineModule module) => _modules.Add(module);

    public T? GetModule<T>() where T : class
    {
        foreach (var m in _modules)
            if (m is T t) return t;
        return null;
    }

    /// <summary>Queues work for the main loop; safe from any thread.</summary>
    public void Post(Action action) => _posted.Enqueue((static s => ((Action)s!)(), action));

    internal void Post(SendOrPostCallback callback, object? state) => _posted.Enqueue((callback, state));

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Tick(double realDeltaSeconds)
    {
        if (IsDisposed) return;
        MakeCurrent();
        Time.BeginFrame(realDeltaSeconds);
        if (Time.ClampedThisFrame && !_warnedSlowFrames)
        {
            _warnedSlowFrames = true;
            Logger.Warning($"The game can't keep up: a frame took {realDeltaSeconds * 1000:0} ms, more than the {Time.MaximumDeltaTime * 1000:0} ms the game clock moves in one frame, so the game runs slower than real time.");
        }

        Scenes.ProcessPendingUnloads();
        for (int i = 0; i < _modules.Count; i++) _modules[i].OnInput();
        if (StartupTrace.Open) StartupTrace.Mark("tick-input");
        RunPosted();
        Lifecycle.RunStarts();
        if (StartupTrace.Open) StartupTrace.Mark("tick-starts");

        while (Time.TryTakeFixedStep())
        {
            Time.InFixedStep = true;
            try
            {
                Lifecycle.RunUpdates(Lifecycle.FixedUpdates, BehaviourHooks.FixedUpdate);
                for (int i = 0; i < _modules.Count; i++) _modules[i].OnFixedStep(Time.FixedDeltaTime);
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }

        Lifecycle.RunUpdates(Lifecycle.Updates, BehaviourHooks.Update);
        Coroutines.Run(endOfFrame: false);
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        Lifecycle.RunUpdates(Lifecycle.LateUpdates, BehaviourHooks.LateUpdate);
        if (StartupTrace.Open) StartupTrace.Mark("tick-updates");
        for (int i = 0; i < _modules.Count; i++) _modules[i].OnRender();
        if (StartupTrace.Open) StartupTrace.Mark("tick-render");
        Coroutines.Run(endOfFrame: true);
        Lifecycle.ProcessDestroys();
        Prefs.Flush();
    }

    private void RunPosted()
    {
        int n = _posted.Count;
        while (n-- > 0 && _posted.TryDequeue(out var work))
        {
            try
            {
                work.Callback(work.State);
            }
            catch (Exception e)
            {
                Logger.Error($"Work posted to the main loop threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        MakeCurrent();
        Scenes.ForEachLiveObject(go => Notify(go, b => b.InvokeApplicationPause(paused), "OnApplicationPause"));
        Prefs.Flush();
    }

    public void SetFocused(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        MakeCurrent();
        Scenes.ForEachLiveObject(go => Notify(go, b => b.InvokeApplicationFocus(focused), "OnApplicationFocus"));
    }

    internal void RequestQuit() => QuitRequested = true;

    /// <summary>Quit notices to every live behaviour, then every scene goes, then the store is written and closed.</summary>
    public void Shutdown()
    {
        if (IsShuttingDown) return;
        MakeCurrent();
        IsShuttingDown = true;
        Scenes.ForEachLiveObject(go => Notify(go, b => b.InvokeApplicationQuit(), "OnApplicationQuit"));
        Lifecycle.ProcessDestroys();
        Scenes.UnloadEverything();
        Prefs.Flush();
        foreach (var m in _modules)
        {
            try
            {
                m.OnShutdown();
            }
            catch (Exception e)
            {
                Logger.Error($"{m.GetType().Name} failed to shut down: {e.Message}");
            }
        }
    }

    private void Notify(GameObject go, Action<Behaviour> call, string hook)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { IsAwake: true } b || b.IsDestroyed) continue;
            try
            {
                call(b);
            }
            catch (Exception e)
            {
                Lifecycle.ReportException(b, hook, e);
            }
        }
    }

    internal void NotifySceneUnloaded(LoadedScene scene)
    {
        for (int i = 0; i < _modules.Count; i++) _modules[i].OnSceneUnloaded(scene);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        Shutdown();
        IsDisposed = true;
        Prefs.Dispose();
        if (t_current == this) t_current = null;
    }
}
