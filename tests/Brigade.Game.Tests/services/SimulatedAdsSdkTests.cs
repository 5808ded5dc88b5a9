/*
 * Runs the advertising service against a simulated SDK that raises its events on a thread of its
 * own, and checks that callers hear of them only on the main thread, inside a physics step. The
 * constructor prepares the host, and Started installs the SDK, initialises the service and steps
 * until both formats are loaded. Tests then show an advertisement and follow the service's state,
 * the recorded callbacks and the count of hidden loading screens. The SDK must be in place before
 * Init.
 */
namespace Brigade.Game.Tests;

public class SimulatedAdsSdkTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Taken while the test object is built, to compare with the thread the callbacks arrive on.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private int _loadingHidden;

    public SimulatedAdsSdkTests()
    {
        AdsPlatform.Current.HideLoading = () => _loadingHidden++;
        Prefs.SetString(Ads.COUNTRY_CODE_KEY, "de");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Frames of exactly one physics step each, until the condition holds.</summary>
    private void StepUntil(Func<bool> condition)
    {
        var limit = DateTime.UtcNow + Patience;
        while (!condition() && DateTime.UtcNow < limit)
        {
            Thread.Sleep(1);
            _host.Step(1, 0.02f);
        }

        // The condition is evaluated again after the loop, so it must have no side effects, and
        // one that comes true at the deadline still passes.
        Assert.True(condition(), "timed out");
    }

    private Ads Started(SimulatedAdsSdk sdk)
    {
        AdsPlatform.Current.Sdk = sdk;
        var ads = Ads.Instance!;
        ads.InterstitialIntervalTime = 0;
        ads.Init();
        StepUntil(() => ads.initialized && ads.RewardAvailble && ads.interstitial!.IsLoaded());
        return ads;
    }

    [Fact]
    public void It_starts_after_a_moment_reports_its_adapters_and_loads_both_formats()
    {
        var ads = Started(new SimulatedAdsSdk(startSeconds: 0.02f, loadSeconds: 0.02f));
        Assert.Equal(1, _host.Logs.Count(LogLevel.Info, "Adapter: SimulatedNetwork is initialized."));
        Assert.Equal(1, _host.Logs.Count(LogLevel.Info, "Adapter: SimulatedMediation not ready."));
        Assert.Equal("ca-app-pub-3940256099942544/5224354917", ((SimulatedFullScreenAd)ads.rewardedAd!).UnitId);
    }

    /// <summary>
    /// Closing early counts as success for both formats; only a failure to show gives false.
    /// </summary>
    [Theory]
    [InlineData("rewarded", "watched", true)]
    [InlineData("rewarded", "closed early", true)]
    [InlineData("rewarded", "fails to show", false)]
    [InlineData("interstitial", "watched", true)]
    [InlineData("interstitial", "closed early", true)]
    public void Events_from_the_sdks_thread_become_callbacks_only_in_a_physics_step(string format, string ending, bool expected)
    {
        // At 0.05 seconds the advertisement ends by itself, while 30 seconds outlasts the waiting
        // limit, so only Close or a failed show can end it.
        var sdk = new SimulatedAdsSdk(startSeconds: 0.01f, loadSeconds: 0.01f, adSeconds: ending == "watched" ? 0.05f : 30f)
        {
            FailShows = ending == "fails to show",
        };
        var ads = Started(sdk);

        var calls = new List<(bool Result, int Thread, bool InPhysicsStep)>();
        void Record(bool result) => calls.Add((result, Environment.CurrentManagedThreadId, _host.Engine.Time.InFixedStep));
        if (format == "rewarded") ads.ShowRewardedAd(Record);
        else ads.ShowInterstitial(Record);

        if (ending == "closed early")
        {
            var screen = sdk.Showing!;
            // The range allows up to five seconds to pass between showing and reading.
            Assert.InRange(screen.RemainingSeconds, 25f, 30f);
            screen.Close();
            Assert.Equal(0f, screen.RemainingSeconds);
        }

        // The SDK ends the advertisement on its own thread while no frame runs.
        Ads.AdsState State() => format == "rewarded" ? ads.rewardState : ads.interstitialState;
        var ended = expected ? Ads.AdsState.Closed : Ads.AdsState.Failed;
        // Waits without stepping a frame, so the state can change only through the SDK's thread,
        // and the callback must still be outstanding afterwards.
        Assert.True(SpinWait.SpinUntil(() => State() == ended, Patience));
        Assert.Null(sdk.Showing);
        Assert.Empty(calls);

        // StepUntil used whole steps of 0.02, so no time is left over. The first 0.01 frame is too
        // short for a physics step; the second completes one and delivers the callback.
        _host.Step(1, 0.01f);
        Assert.Empty(calls);
        _host.Step(1, 0.01f);
        Assert.Equal([(expected, _mainThread, true)], calls);
        Assert.Equal(1, _loadingHidden);
        Assert.Equal(Ads.AdsState.None, State());

        if (format == "interstitial")
        {
            Assert.Equal(1, _host.Logs.Count(LogLevel.Info, "HandleAdOpening event received"));
            Assert.Equal(1, _host.Logs.Count(LogLevel.Info, "HandleAdClosed event received"));
        }
    }

    [Fact]
    public void A_shown_advertisement_is_used_up_and_one_screen_holds_one_advertisement()
    {
        var sdk = new SimulatedAdsSdk(startSeconds: 0.01f, loadSeconds: 0.01f, adSeconds: 30f);
        var ads = Started(sdk);
        var rewarded = ads.rewardedAd!;
        ads.ShowRewardedAd(null);
        Assert.False(rewarded.IsLoaded());
        Assert.False(ads.RewardAvailble);

        // The rewarded advertisement still holds the screen, so this show cannot succeed. The
        // service returns to None and hides the loading screen once, and the SDK keeps showing the
        // first one.
        ads.ShowInterstitial(null);
        StepUntil(() => ads.interstitialState == Ads.AdsState.None && _loadingHidden == 1);
        Assert.Same(rewarded, sdk.Showing);
    }
}
