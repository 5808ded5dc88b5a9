using System.Collections;

/// <summary>
/// The advertising service: learns the player's country, picks the identifier set, starts the
/// advertising SDK and keeps one interstitial and one rewarded advertisement loaded. The SDK's
/// events may come from any thread, so they only set a state; the callbacks to the game run in
/// the physics step on the main loop.
/// </summary>
public partial class Ads : Singleton<Ads>
{
    public const string COUNTRY_CODE_KEY = CountryLookup.COUNTRY_CODE_KEY;

    public AdsConfig? adsConfig;
    public bool initialized;
    public readonly List<string> TEST_AD_COUNTRY_LIST = new() { "xxx" };

    [NonSerialized] internal Action<bool>? rewardCallback;
    [NonSerialized] internal AdsState rewardState;
    [NonSerialized] internal Action<bool>? interstitialCallback;
    [NonSerialized] internal AdsState interstitialState;
    [NonSerialized] internal IFullScreenAd? interstitial;
    [NonSerialized] internal IFullScreenAd? rewardedAd;
    [NonSerialized] private GameEngine _engine = null!;
    [NonSerialized] private bool _initStarted;

    /// <summary>The player's country code in lower case; empty until known.</summary>
    public static string UserCountryCode
    {
        get => CountryLookup.UserCountryCode;
        set => CountryLookup.UserCountryCode = value;
    }

    /// <summary>Real seconds since start at which the pause between interstitials began.</summary>
    public float InterstitialTime { get; set; }

    /// <summary>Seconds after <see cref="InterstitialTime"/> before an interstitial may show.</summary>
    public int InterstitialIntervalTime { get; set; } = 15;

    public bool RewardAvailble => rewardedAd is not null && rewardedAd.IsLoaded();

    private static AdsPlatform Platform => AdsPlatform.Current;

    protected override void Awake() => _engine = GameEngine.Require();

    /// <summary>Start-up: the country, then the SDK and the first loads. Later calls do nothing.</summary>
    public void Init()
    {
        if (initialized || _initStarted) return;
        _initStarted = true;
        if (Platform.Sdk is null)
        {
            // The country only picks the advertisement identifiers: a run without an SDK (tests,
            // headless tools) has no advertisements, so it asks no geolocation service.
            InternalInit();
            return;
        }

        GetCountryCode(_ =>
        {
            Log.Info("kesta: countryCode: " + UserCountryCode);
            InternalInit();
        });
    }

    /// <summary>The stored country code, else the one the geolocation service or the locale gives (possibly empty).</summary>
    public void GetCountryCode(Action<string> onComplete) => CountryLookup.GetCountryCode(this, onComplete);

    public IEnumerator IEGetCountryCode(Action<string> onComplete) => CountryLookup.IEGetCountryCode(onComplete);

    /// <summary>Picks the identifier set and starts the SDK.</summary>
    public void InternalInit()
    {
        var config = Assets.Load<AdsConfig>(AdsConfig.ASSET_NAME);
        var code = UserCountryCode;
        if (config is null || (code.Length > 0 && TEST_AD_COUNTRY_LIST.Contains(code)))
        {
            AnalyticsPlatform.Current.Backend.Send("use_test_ads_" + code, null);
            config = new AdsConfig();
        }

        adsConfig = config;
        if (Platform.Sdk is { } sdk)
        {
            var engine = _engine;
            try
            {
                // The SDK may finish on a thread of its own; the loads it starts belong to the main loop.
                sdk.Initialize(status => engine.Post(() => OnSdkInitialized(status)));
            }
            catch (Exception e)
            {
                Log.Error($"The advertising SDK failed to start: {e.GetType().Name}: {e.Message}");
            }
        }
        else
        {
            Log.Info("No advertising SDK in this run; advertisements are off.");
        }

        InterstitialTime = Time.RealtimeSinceStartup;
    }

    private void OnSdkInitialized(IReadOnlyDictionary<string, AdapterState> status)
    {
        if (!this.IsAlive()) return;
        RequestInterstitial();
        RequestRewardAd();
        foreach (var adapter in status)
        {
            Log.Info(adapter.Value == AdapterState.Ready
                ? "Adapter: " + adapter.Key + " is initialized."
                : "Adapter: " + adapter.Key + " not ready.");
        }

        initialized = true;
    }

    public void RequestInterstitial()
    {
        if (interstitial is { } old)
        {
            old.OnAdOpening -= HandleOnAdOpening;
            old.OnAdClosed -= HandleOnAdClosed;
            old.OnAdFailedToShow -= HandleOnAdFailedToShow;
        }

        interstitial = Create(static (sdk, config) => sdk.CreateInterstitial(config.googleInterstitialUnitIdAndroid), "interstitial");
        if (interstitial is null) return;
        interstitial.OnAdOpening += HandleOnAdOpening;
        interstitial.OnAdClosed += HandleOnAdClosed;
        interstitial.OnAdFailedToShow += HandleOnAdFailedToShow;
        Load(interstitial, "interstitial");
    }

    public void RequestRewardAd()
    {
        if (rewardedAd is { } old)
        {
            old.OnAdFailedToShow -= HandleRewardedAdFailedToShow;
            old.OnAdClosed -= HandleRewardedAdClosed;
        }

        rewardedAd = Create(static (sdk, config) => sdk.CreateRewardedAd(config.googleRewardUnitIdAndroid), "rewarded advertisement");
        if (rewardedAd is null) return;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        Load(rewardedAd, "rewarded advertisement");
    }

    private IFullScreenAd? Create(Func<IAdsSdk, AdsConfig, IFullScreenAd> create, string what)
    {
        if (Platform.Sdk is not { } sdk || adsConfig is null) return null;
        try
        {
            return create(sdk, adsConfig);
        }
        catch (Exception e)
        {
            Log.Error($"The advertising SDK failed to make an {what}: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    private static void Load(IFullScreenAd ad, string what)
    {
        try
        {
            ad.LoadAd();
        }
        catch (Exception e)
        {
            Log.Error($"The advertising SDK failed to load an {what}: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>An interstitial, unless the player is VIP or the pause since the last one isn't over; false when none shows.</summary>
    public void ShowInterstitial(Action<bool>? callback, string placement = "")
    {
        bool vip = Profile.Instance?.VIP ?? false;
        if (!vip && Time.RealtimeSinceStartup - InterstitialTime >= InterstitialIntervalTime && Platform.Sdk is not null)
        {
            if (interstitial is { } ad && ad.IsLoaded())
            {
                // The state is set before the SDK is asked, since its events may come back at once from another thread.
                interstitialCallback = callback;
                Interlocked.Exchange(ref interstitialState, AdsState.Showing);
                Show(ad, ref interstitialState, "interstitial");
                return;
            }

            if (Platform.IsNetworkReachable())
            {
                RequestInterstitial();
                AnalyticsPlatform.Current.Backend.Send("attemp_request_interstitial", null);
            }
        }

        callback?.Invoke(false);
        Interlocked.Exchange(ref interstitialState, AdsState.None);
    }

    /// <summary>
    /// A rewarded advertisement. The callback gets true when it was closed, false when it could not
    /// show or none was loaded; without an SDK it gets true at once.
    /// </summary>
    public void ShowRewardedAd(Action<bool>? callback, string placementName = "")
    {
        if (Platform.Sdk is null)
        {
            callback?.Invoke(true);
            Interlocked.Exchange(ref rewardState, AdsState.None);
            return;
        }

        if (rewardedAd is { } ad && ad.IsLoaded())
        {
            rewardCallback = callback;
            InterstitialTime = Time.RealtimeSinceStartup;
            Interlocked.Exchange(ref rewardState, AdsState.Showing);
            Show(ad, ref rewardState, "rewarded advertisement");
            return;
        }

        RequestRewardAd();
        callback?.Invoke(false);
        Interlocked.Exchange(ref rewardState, AdsState.None);
        AnalyticsPlatform.Current.Backend.Send("attemp_request_reward", null);
        Platform.ShowToast("No AD available");
    }

    private static void Show(IFullScreenAd ad, ref AdsState state, string what)
    {
        try
        {
            ad.Show();
        }
        catch (Exception e)
        {
            Log.Error($"The advertising SDK failed to show an {what}: {e.GetType().Name}: {e.Message}");
            Interlocked.Exchange(ref state, AdsState.Failed);
        }
    }

    // The SDK's handlers: any thread, state only.
    public void HandleOnAdOpening(object? sender, EventArgs args)
    {
        _engine.Logger.Info("HandleAdOpening event received");
        Interlocked.Exchange(ref interstitialState, AdsState.Showing);
    }

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        _engine.Logger.Info("HandleAdClosed event received");
        Interlocked.Exchange(ref interstitialState, AdsState.Closed);
    }

    public void HandleOnAdFailedToShow(object? sender, AdErrorEventArgs args) => Interlocked.Exchange(ref interstitialState, AdsState.Failed);

    public void HandleRewardedAdClosed(object? sender, EventArgs args) => Interlocked.Exchange(ref rewardState, AdsState.Closed);

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) => Interlocked.Exchange(ref rewardState, AdsState.Failed);

    protected override void FixedUpdate() => DispatchCompletions();

    /// <summary>Turns ended advertisements into their callbacks: the interstitial first, then the rewarded one.</summary>
    internal void DispatchCompletions()
    {
        if (TakeEnded(ref interstitialState, out _)) Complete(ref interstitialCallback, true);

        // A rewarded advertisement that never showed earned nothing; one the player closed counts as watched.
        if (TakeEnded(ref rewardState, out var ended)) Complete(ref rewardCallback, ended == AdsState.Closed);
    }

    private static bool TakeEnded(ref AdsState state, out AdsState ended)
    {
        ended = AdsState.Failed;
        if (Interlocked.CompareExchange(ref state, AdsState.None, AdsState.Failed) == AdsState.Failed) return true;
        ended = AdsState.Closed;
        return Interlocked.CompareExchange(ref state, AdsState.None, AdsState.Closed) == AdsState.Closed;
    }

    private static void Complete(ref Action<bool>? slot, bool result)
    {
        // Cleared before the call, so that a callback which shows the next advertisement keeps its own callback.
        var callback = slot;
        slot = null;
        try
        {
            callback?.Invoke(result);
        }
        catch (Exception e)
        {
            Log.Error($"An advertisement callback threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }

        Platform.HideLoading?.Invoke();
    }
}
