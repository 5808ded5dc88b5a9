using System.Diagnostics;

/// <summary>
/// One advertisement of the simulated SDK. Once shown it is used up, as with a phone SDK: a new
/// one has to be made and loaded for the next show.
/// </summary>
public sealed class SimulatedFullScreenAd : IFullScreenAd, ISimulatedAdScreen
{
    private readonly SimulatedAdsSdk _sdk;
    private readonly CancellationTokenSource _end = new();
    private volatile bool _loaded;
    private int _used;
    private int _ended;
    private long _shownAt;

    internal SimulatedFullScreenAd(SimulatedAdsSdk sdk, string unitId, bool rewarded)
    {
        _sdk = sdk;
        UnitId = unitId;
        IsRewarded = rewarded;
    }

    public event EventHandler? OnAdOpening;

    public event EventHandler? OnAdClosed;

    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

    public string UnitId { get; }

    public bool IsRewarded { get; }

    /// <summary>Real seconds left on screen.</summary>
    public float RemainingSeconds
    {
        get
        {
            if (Volatile.Read(ref _ended) == 1 || Interlocked.Read(ref _shownAt) == 0) return 0f;
            double shown = Stopwatch.GetElapsedTime(Interlocked.Read(ref _shownAt)).TotalSeconds;
            return (float)Math.Max(0.0, _sdk.AdSeconds - shown);
        }
    }

    public void LoadAd() => _sdk.After(_sdk.LoadSeconds, () => _loaded = Volatile.Read(ref _used) == 0, CancellationToken.None);

    public bool IsLoaded() => _loaded;

    public void Show()
    {
        if (!_loaded || _sdk.FailShows || Interlocked.Exchange(ref _used, 1) == 1 || !_sdk.TryTakeScreen(this))
        {
            _sdk.Raise(() => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs("The simulated advertisement could not be shown.")));
            return;
        }

        _loaded = false;
        Interlocked.Exchange(ref _shownAt, Stopwatch.GetTimestamp());
        _sdk.Raise(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
        _sdk.After(_sdk.AdSeconds, EndOfTime, _end.Token);
    }

    /// <summary>The player closes the advertisement before its end; the SDK says so from its own thread.</summary>
    public void Close()
    {
        if (!TryEnd()) return;
        _end.Cancel();
        _sdk.Raise(RaiseClosed);
    }

    private void EndOfTime()
    {
        if (TryEnd()) RaiseClosed();
    }

    private bool TryEnd()
    {
        if (Interlocked.Read(ref _shownAt) == 0 || Interlocked.Exchange(ref _ended, 1) == 1) return false;
        _sdk.LeaveScreen(this);
        return true;
    }

    private void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
}
