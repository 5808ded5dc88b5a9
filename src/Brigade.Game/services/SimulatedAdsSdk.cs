/// <summary>
/// The desktop's advertising SDK: it starts after a moment with a fixed adapter map, loads
/// advertisements after a moment, and plays one full-screen advertisement at a time
/// (<see cref="Showing"/>) for a few real seconds unless the player closes it. Like a phone SDK it
/// reports from threads of its own, one event after another in order.
/// </summary>
public sealed class SimulatedAdsSdk : IAdsSdk
{
    private readonly object _gate = new();
    private readonly Logger _log;
    private Task _events = Task.CompletedTask;
    private SimulatedFullScreenAd? _showing;

    public SimulatedAdsSdk(float startSeconds = 0.5f, float loadSeconds = 1f, float adSeconds = 5f)
    {
        StartSeconds = startSeconds;
        LoadSeconds = loadSeconds;
        AdSeconds = adSeconds;
        _log = Log.Current;
    }

    public float StartSeconds { get; }

    public float LoadSeconds { get; }

    public float AdSeconds { get; }

    /// <summary>The adapters the SDK reports once it has started.</summary>
    public IReadOnlyDictionary<string, AdapterState> Adapters { get; init; } = new Dictionary<string, AdapterState>
    {
        ["SimulatedNetwork"] = AdapterState.Ready,
        ["SimulatedMediation"] = AdapterState.NotReady,
    };

    /// <summary>While true, every show fails, as when the network drops between load and show.</summary>
    public bool FailShows { get; set; }

    /// <summary>The advertisement on screen, or null.</summary>
    public SimulatedFullScreenAd? Showing
    {
        get
        {
            lock (_gate) return _showing;
        }
    }

    public void Initialize(Action<IReadOnlyDictionary<string, AdapterState>> onComplete) =>
        After(StartSeconds, () => onComplete(Adapters), CancellationToken.None);

    public IFullScreenAd CreateInterstitial(string unitId) => new SimulatedFullScreenAd(this, unitId, rewarded: false);

    public IFullScreenAd CreateRewardedAd(string unitId) => new SimulatedFullScreenAd(this, unitId, rewarded: true);

    /// <summary>Puts an advertisement on screen; false when another one is there already.</summary>
    internal bool TryTakeScreen(SimulatedFullScreenAd ad)
    {
        lock (_gate)
        {
            if (_showing is not null) return false;
            _showing = ad;
            return true;
        }
    }

    internal void LeaveScreen(SimulatedFullScreenAd ad)
    {
        lock (_gate)
        {
            if (_showing == ad) _showing = null;
        }
    }

    /// <summary>Raises an event on the SDK's own thread, after every event raised before it.</summary>
    internal void Raise(Action raise)
    {
        lock (_gate)
        {
            _events = _events.ContinueWith(_ => Guarded(raise), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    internal void After(float seconds, Action action, CancellationToken cancel)
    {
        Task.Delay(TimeSpan.FromSeconds(Math.Max(0f, seconds)), cancel)
            .ContinueWith(t =>
            {
                if (!t.IsCanceled) Raise(action);
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void Guarded(Action raise)
    {
        try
        {
            raise();
        }
        catch (Exception e)
        {
            _log.Error($"A handler of the simulated advertising SDK threw {e.GetType().Name}: {e.Message}");
        }
    }
}
