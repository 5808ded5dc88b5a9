/*
 * Checks when the advertising service shows an interstitial or a rewarded advertisement and how it
 * reports the result. A fake SDK creates the advertisements, and the tests open, close or fail
 * them by hand. The service does not report from inside those events: the result waits for the
 * next physics step, which is why a step of 0.02 s follows each ending. Most tests begin with
 * Started, then move the host's clock with AdvanceTo, since interstitials depend on the time since
 * the start and since the last rewarded show.
 */
namespace Brigade.Game.Tests;

public class AdsShowTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FakeAdsSdk _sdk = new();
    private readonly RecordingAnalytics _analytics = new();
    private readonly List<string> _toasts = new();
    private int _loadingHidden;
    private bool _networkUp = true;

    public AdsShowTests()
    {
        AnalyticsPlatform.Current.Backend = _analytics;
        var platform = AdsPlatform.Current;
        platform.Sdk = _sdk;
        platform.Toast = _toasts.Add;
        platform.HideLoading = () => _loadingHidden++;
        // The field is read at each call, so a test can drop the network after the service has
        // started.
        platform.IsNetworkReachable = () => _networkUp;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>The service started at real time 0, its first loads in.</summary>
    private Ads Started()
    {
        // The stored code answers the country look-up at once, so one short step is enough to
        // start. Its length of 1 ms keeps the clock near 0, and the times in the tests can be read
        // as seconds since the start.
        Prefs.SetString(Ads.COUNTRY_CODE_KEY, "de");
        var ads = Ads.Instance!;
        ads.Init();
        _host.Step(1, 0.001f);
        Assert.True(ads.initialized);
        return ads;
    }

    private void AdvanceTo(double seconds)
    {
        // The remainder is worked out again from the clock after each step, so rounding does not
        // add up. From 0.001 to 15 this takes fourteen steps of 1 s and one of 0.999 s. A time
        // already passed takes no step.
        for (double left = seconds - Time.RealtimeSinceStartup; left > 1e-9; left = seconds - Time.RealtimeSinceStartup)
            _host.Step(1, (float)Math.Min(1.0, left));
    }

    /// <summary>
    /// Fetched anew at each use, because a new load puts another advertisement in the service's
    /// field.
    /// </summary>
    private FakeAdsSdk.FakeAd Interstitial(Ads ads) => (FakeAdsSdk.FakeAd)ads.interstitial!;

    private FakeAdsSdk.FakeAd Rewarded(Ads ads) => (FakeAdsSdk.FakeAd)ads.rewardedAd!;

    /// <summary>
    /// A rewardedAt of -1 means no rewarded show. The pause is 15 s: 14.9 is refused and 15.0 is
    /// shown. A rewarded show at 20 starts it again, so 30 is too early and 35.5 is late enough. A
    /// VIP is refused at any of these times, and a missing advertisement is then not loaded either.
    /// </summary>
    [Theory]
    [InlineData(false, 10.0, -1.0, true, "refused")]
    [InlineData(false, 14.9, -1.0, true, "refused")]
    [InlineData(false, 15.0, -1.0, true, "shown")]
    [InlineData(false, 40.0, -1.0, true, "shown")]
    [InlineData(false, 30.0, 20.0, true, "refused")]
    [InlineData(false, 35.5, 20.0, true, "shown")]
    [InlineData(true, 100.0, -1.0, true, "refused")]
    [InlineData(true, 100.0, -1.0, false, "refused")]
    [InlineData(false, 20.0, -1.0, false, "refused, loads another")]
    public void Interstitials_wait_out_the_pause_after_start_and_after_a_rewarded_show_and_never_reach_a_VIP(
        bool vip, double at, double rewardedAt, bool loaded, string expected)
    {
        var ads = Started();
        Profile.Instance!.VIP = vip;
        if (rewardedAt >= 0)
        {
            AdvanceTo(rewardedAt);
            ads.ShowRewardedAd(null);
            Rewarded(ads).Close();
            _host.Step(1, 0.02f);
        }

        Interstitial(ads).Loaded = loaded;
        // Counted after the rewarded show, so that only advertisements created by the interstitial
        // call make a difference below.
        int made = _sdk.Made.Count;
        AdvanceTo(at);

        var got = new List<bool>();
        ads.ShowInterstitial(got.Add, "between-levels");
        var ad = Interstitial(ads);

        if (expected == "shown")
        {
            Assert.Empty(got);
            Assert.Equal(1, ad.Shows);
            Assert.Equal(Ads.AdsState.Showing, ads.interstitialState);
            ad.Open();
            ad.Close();
            // Closing alone reports nothing; the callback runs in the physics step that follows.
            Assert.Empty(got);
            _host.Step(1, 0.02f);
            Assert.Equal([true], got);
            Assert.Equal(Ads.AdsState.None, ads.interstitialState);
        }
        else
        {
            Assert.Equal([false], got);
            Assert.Equal(0, ad.Shows);
            Assert.Equal(Ads.AdsState.None, ads.interstitialState);
        }

        bool loadsAnother = expected.EndsWith("loads another", StringComparison.Ordinal);
        Assert.Equal(made + (loadsAnother ? 1 : 0), _sdk.Made.Count);
        Assert.Equal(loadsAnother, _analytics.Events.Contains("attemp_request_interstitial"));
    }

    [Fact]
    public void Without_a_network_a_missing_interstitial_is_not_asked_for_again()
    {
        var ads = Started();
        Interstitial(ads).Loaded = false;
        // Time 20 is past the pause, so the missing network is the only difference from the row
        // above that loads another.
        _networkUp = false;
        AdvanceTo(20);
        int made = _sdk.Made.Count;

        var got = new List<bool>();
        ads.ShowInterstitial(got.Add);
        Assert.Equal([false], got);
        Assert.Equal(made, _sdk.Made.Count);
        Assert.DoesNotContain("attemp_request_interstitial", _analytics.Events);
    }

    [Theory]
    [InlineData("closed", true)]
    [InlineData("failed to show", false)]
    public void A_shown_rewarded_advertisement_reports_at_the_next_physics_step(string ending, bool expected)
    {
        var ads = Started();
        AdvanceTo(3);
        var got = new List<bool>();
        ads.ShowRewardedAd(got.Add, "upgrade");
        // Showing a rewarded advertisement sets the time from which the interstitial pause is
        // counted.
        Assert.Equal(3f, ads.InterstitialTime);
        Assert.Equal(Ads.AdsState.Showing, ads.rewardState);

        if (ending == "closed") Rewarded(ads).Close();
        else Rewarded(ads).Fail();
        Assert.Empty(got);
        Assert.Equal(0, _loadingHidden);

        _host.Step(1, 0.02f);
        Assert.Equal([expected], got);
        Assert.Equal(1, _loadingHidden);
        Assert.Null(ads.rewardCallback);
        Assert.Empty(_toasts);

        // Further steps must not deliver the same result again.
        _host.Step(5, 0.02f);
        Assert.Equal([expected], got);
    }

    [Fact]
    public void Nothing_loaded_means_false_at_once_a_toast_and_a_new_load()
    {
        // Set before the start, because the service makes its first loads while starting.
        _sdk.Loads = false;
        var ads = Started();
        var before = ads.rewardedAd;

        var got = new List<bool>();
        ads.ShowRewardedAd(got.Add);
        Assert.Equal([false], got);
        Assert.Equal(["No AD available"], _toasts);
        Assert.Contains("attemp_request_reward", _analytics.Events);
        Assert.NotSame(before, ads.rewardedAd);
        // The replaced advertisement must have lost its listeners, or a late event from it could
        // still reach the service.
        Assert.False(((FakeAdsSdk.FakeAd)before!).HasListeners);
        Assert.Equal(Ads.AdsState.None, ads.rewardState);
    }

    [Fact]
    public void Without_an_sdk_a_rewarded_advertisement_reports_true_and_an_interstitial_false_at_once()
    {
        AdsPlatform.Current.Sdk = null;
        Prefs.SetString(Ads.COUNTRY_CODE_KEY, "de");
        var ads = Started_without_sdk();
        var got = new List<bool>();
        ads.ShowRewardedAd(got.Add);
        // At 60 s the pause is long over, so the interstitial's false comes from the missing SDK
        // and not from the timing.
        AdvanceTo(60);
        ads.ShowInterstitial(got.Add);
        Assert.Equal([true, false], got);
        Assert.False(ads.RewardAvailble);
        Assert.Equal(1, _host.Logs.Count(LogLevel.Info, "No advertising SDK in this run; advertisements are off."));

        Ads Started_without_sdk()
        {
            var a = Ads.Instance!;
            a.Init();
            _host.Step();
            Assert.False(a.initialized);
            return a;
        }
    }

    [Fact]
    public void A_callback_that_shows_the_next_advertisement_keeps_the_next_callback()
    {
        var ads = Started();
        var second = new List<bool>();
        // The callback loads and shows a second advertisement while the first result is still
        // being delivered. The service must clear the first callback and the state before calling
        // it, or it would wipe out what the second show has just set.
        ads.ShowRewardedAd(_ =>
        {
            ads.RequestRewardAd();
            ads.ShowRewardedAd(second.Add);
        });
        Rewarded(ads).Close();
        _host.Step(1, 0.02f);
        Assert.Equal(Ads.AdsState.Showing, ads.rewardState);

        Rewarded(ads).Close();
        _host.Step(1, 0.02f);
        Assert.Equal([true], second);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_loading_screen_still_goes()
    {
        var ads = Started();
        // The exception must stay inside the dispatch, so that the step that hides the loading
        // screen still runs.
        ads.ShowRewardedAd(_ => throw new InvalidOperationException("grant failed"));
        Rewarded(ads).Close();
        _host.Step(1, 0.02f);
        Assert.True(_host.Logs.Contains(LogLevel.Error, "grant failed"));
        Assert.Equal(1, _loadingHidden);
    }

    /// <summary>
    /// The studio identifier is used only with a registered config and an ordinary country. The
    /// country "xxx" or a missing config selects the other identifier and sends one analytics event
    /// ending in the country code, which may be empty.
    /// </summary>
    [Theory]
    [InlineData(true, "de", "interstitial studio-inter", "")]
    [InlineData(true, "xxx", "interstitial ca-app-pub-3940256099942544/1033173712", "use_test_ads_xxx")]
    [InlineData(false, "de", "interstitial ca-app-pub-3940256099942544/1033173712", "use_test_ads_de")]
    [InlineData(false, "", "interstitial ca-app-pub-3940256099942544/1033173712", "use_test_ads_")]
    public void The_test_identifiers_are_used_without_a_config_or_for_a_test_country(bool haveConfig, string country, string firstMade, string analytics)
    {
        if (haveConfig)
            Assets.Register(AdsConfig.ASSET_NAME, new AdsConfig { googleInterstitialUnitIdAndroid = "studio-inter", googleRewardUnitIdAndroid = "studio-reward" });
        if (country.Length > 0) Prefs.SetString(Ads.COUNTRY_CODE_KEY, country);
        else AdsPlatform.Current.Settings = new AdsSettings { geolocationEndpoint = "" };

        var ads = Ads.Instance!;
        ads.Init();
        // With no stored country the service has to go through the look-up, so it gets up to five
        // frames to start.
        for (int i = 0; i < 5 && !ads.initialized; i++) _host.Step();

        Assert.True(ads.initialized);
        Assert.Equal(firstMade, _sdk.Made[0].What);
        Assert.Equal(analytics.Length == 0 ? [] : [analytics], _analytics.Events);
    }

    [Fact]
    public void An_sdk_that_fails_to_start_leaves_advertising_off_without_a_crash()
    {
        _sdk.Throws = true;
        Prefs.SetString(Ads.COUNTRY_CODE_KEY, "de");
        var ads = Ads.Instance!;
        ads.Init();
        _host.Step(3);
        Assert.False(ads.initialized);
        Assert.True(_host.Logs.Contains(LogLevel.Error, "The advertising SDK failed to start"));

        var got = new List<bool>();
        ads.ShowRewardedAd(got.Add);
        // An SDK that failed to start gives no reward, unlike a run with no SDK at all, where the
        // same call reports true.
        Assert.Equal([false], got);
    }

    [Fact]
    public void The_physics_step_dispatch_allocates_nothing()
    {
        var ads = Started();
        // The first ten frames keep one-time allocations out of the measurement. No advertisement
        // is showing, so the loop measures the idle dispatch, and 10,000 calls make even a small
        // allocation per call visible.
        _host.Step(10);
        Assert.Equal(0, Brigade.Engine.Tests.AllocationMeter.Least(() =>
        {
            for (int i = 0; i < 10_000; i++) ads.DispatchCompletions();
            _host.Step(300);
        }));
    }
}
