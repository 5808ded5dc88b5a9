/*
 * Drives the overlay that draws simulated advertisements, for the host bridge's video and for the
 * advertising SDK. Each test starts from a new headless host, puts its bridge or SDK into the
 * current platform, creates the overlay and then starts an advertisement. After that it steps
 * frames and reads the widgets by name. The platform must be set up before the advertisement
 * starts, and the panel follows its state only as frames are stepped.
 */
using Tavo;

namespace Brigade.Game.Tests;

public class SimulatedAdOverlayTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Inactive widgets are included because the panel is hidden between advertisements. A missing
    /// name makes First throw, which fails the test.
    /// </summary>
    private static GameObject Find(string name) => EngineObject.FindObjectsOfType<Text>(includeInactive: true)
        .Select(t => t.GameObject).Concat(EngineObject.FindObjectsOfType<Image>(includeInactive: true).Select(i => i.GameObject))
        .First(g => g.Name == name);

    private static string Shown(string name) => Find(name).GetComponent<Text>()!.Value;

    [Fact]
    public void The_host_video_is_drawn_with_its_countdown_and_closed_with_a_click()
    {
        HostPlatform.Current.Settings = new SdkSettings { videoSeconds = 3f };
        HostPlatform.Current.Host = new DesktopHostBridge();
        SimulatedAdOverlay.Create();
        var panel = Find("SimulatedAdPanel");
        _host.Step();
        Assert.False(panel.ActiveSelf);

        var got = new List<AdState>();
        Sdk.showVideo(got.Add);
        _host.Step();
        Assert.True(panel.ActiveSelf);
        Assert.Equal("Rewarded video", Shown("SimulatedAdTitle"));
        Assert.Equal("Reward in 3 s", Shown("SimulatedAdCountdown"));

        // After 1.2 of 3 seconds about 1.8 remain, shown as 2, so the countdown rounds up.
        _host.StepSeconds(1.2f);
        Assert.Equal("Reward in 2 s", Shown("SimulatedAdCountdown"));

        // The click comes with time still left, which is why the second state is CLOSE and not
        // SUCC.
        _host.Input.ClickWidget(SimulatedAdOverlay.CLOSE_BUTTON);
        _host.Step();
        Assert.Equal([AdState.SHOW, AdState.CLOSE], got);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void A_video_watched_to_the_end_leaves_the_screen_in_the_frame_it_ends()
    {
        HostPlatform.Current.Settings = new SdkSettings { videoSeconds = 0.5f };
        HostPlatform.Current.Host = new DesktopHostBridge();
        SimulatedAdOverlay.Create();
        var got = new List<AdState>();
        Sdk.showVideo(got.Add);
        var panel = Find("SimulatedAdPanel");
        while (got.Count < 2) _host.Step();
        Assert.Equal([AdState.SHOW, AdState.SUCC], got);
        // No frame is stepped after the loop sees the second state, so the panel must be hidden in
        // the very frame that reported the end.
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void While_a_video_plays_the_overlay_takes_every_click_and_allocates_nothing()
    {
        HostPlatform.Current.Settings = new SdkSettings { videoSeconds = 1000f };
        HostPlatform.Current.Host = new DesktopHostBridge();
        // Counts the clicks that get through to a game button stretched beneath the overlay.
        var gameClicks = 0;
        var canvas = new GameObject("Game");
        canvas.GetRectTransform();
        canvas.AddComponent<Canvas>();
        var play = new GameObject("Play", canvas.Transform);
        play.GetRectTransform().Stretch();
        play.AddComponent<Image>();
        play.AddComponent<Button>().OnClick.AddListener(() => gameClicks++);
        SimulatedAdOverlay.Create();
        Sdk.showVideo(null);
        // These frames let the opening of the video do its one-time allocations before the
        // measurement starts.
        _host.Step(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.StepSeconds(3f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The text went from 1000 to 997 during the measured frames, so the zero above covers
        // countdown changes and not just idle frames.
        Assert.Equal("Reward in 997 s", Shown("SimulatedAdCountdown"));

        _host.Input.ClickWidget("Play");
        Assert.Equal(0, gameClicks);
    }

    [Fact]
    public void The_sdks_advertisement_is_drawn_too_and_its_close_reaches_the_advertising_service()
    {
        var sdk = new SimulatedAdsSdk(startSeconds: 0.01f, loadSeconds: 0.01f, adSeconds: 30f);
        AdsPlatform.Current.Sdk = sdk;
        Prefs.SetString(Ads.COUNTRY_CODE_KEY, "de");
        SimulatedAdOverlay.Create();
        var ads = Ads.Instance!;
        ads.Init();
        // The simulated SDK runs in real time, so the loops sleep between frames. Both share this
        // one limit, which keeps a missing event from hanging the test.
        var limit = DateTime.UtcNow.AddSeconds(5);
        while (!ads.RewardAvailble && DateTime.UtcNow < limit)
        {
            Thread.Sleep(1);
            _host.Step();
        }

        var got = new List<bool>();
        ads.ShowRewardedAd(got.Add);
        _host.Step();
        Assert.Equal("Rewarded advertisement", Shown("SimulatedAdTitle"));
        Assert.Equal("Reward in 30 s", Shown("SimulatedAdCountdown"));

        _host.Input.ClickWidget(SimulatedAdOverlay.CLOSE_BUTTON);
        while (got.Count == 0 && DateTime.UtcNow < limit)
        {
            Thread.Sleep(1);
            _host.Step();
        }

        // The service answers true even though the advertisement was closed long before its 30
        // seconds were over.
        Assert.Equal([true], got);
        Assert.False(Find("SimulatedAdPanel").ActiveSelf);
    }
}
