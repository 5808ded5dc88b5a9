/*
 * Plays an advertising SDK for tests: initialization reports back before it returns, and the ads
 * created are kept in Made so that a test can find them. Showing an ad raises no event; the test
 * drives its life by calling Open, Close or Fail on the kept ad.
 */
namespace Brigade.Game.Tests;

/// <summary>An advertising SDK that answers at once on the caller's thread and lets the test raise the events.</summary>
public sealed class FakeAdsSdk : IAdsSdk
{
    public readonly List<FakeAd> Made = new();
    public bool Loads = true;
    public bool Throws;

    public void Initialize(Action<IReadOnlyDictionary<string, AdapterState>> onComplete)
    {
        if (Throws) throw new InvalidOperationException("sdk missing");
        onComplete(new Dictionary<string, AdapterState> { ["Fake"] = AdapterState.Ready });
    }

    public IFullScreenAd CreateInterstitial(string unitId) => Make("interstitial " + unitId);

    public IFullScreenAd CreateRewardedAd(string unitId) => Make("rewarded " + unitId);

    private FakeAd Make(string what)
    {
        var ad = new FakeAd(what, this);
        Made.Add(ad);
        return ad;
    }

    public sealed class FakeAd(string what, FakeAdsSdk sdk) : IFullScreenAd
    {
        public readonly string What = what;
        public bool Loaded;
        public int Shows;

        public event EventHandler? OnAdOpening;
        public event EventHandler? OnAdClosed;
        public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

        /// <summary>
        /// Reads the SDK's switch at load time, so a test can change Loads between two loads of one
        /// ad.
        /// </summary>
        public void LoadAd() => Loaded = sdk.Loads;
        public bool IsLoaded() => Loaded;

        public void Show()
        {
            Shows++;
            // One showing uses the ad up: IsLoaded is false until LoadAd runs again.
            Loaded = false;
        }

        public void Open() => OnAdOpening?.Invoke(this, EventArgs.Empty);
        public void Close() => OnAdClosed?.Invoke(this, EventArgs.Empty);
        public void Fail() => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs("no fill"));
        public bool HasListeners => OnAdClosed is not null;
    }
}
