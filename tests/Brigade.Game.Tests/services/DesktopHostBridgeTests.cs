using Tavo;

namespace Brigade.Game.Tests;

public class DesktopHostBridgeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Taken while the test object is built, as the reference for the thread on which callbacks
    /// must arrive.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Settings go in before the bridge, and one second keeps each video short. With
    /// answerFromWorker every answer gets its own thread, so tests must wait for SHOW before
    /// closing; otherwise two answers could race.
    /// </summary>
    private static DesktopHostBridge Attach(bool answerFromWorker)
    {
        HostPlatform.Current.Settings = new SdkSettings { videoSeconds = 1f };
        var bridge = answerFromWorker
            ? new DesktopHostBridge(answer => new Thread(() => answer()) { IsBackground = true }.Start())
            : new DesktopHostBridge();
        HostPlatform.Current.Host = bridge;
        return bridge;
    }

    /// <summary>Steps frames until the expected number of answers arrived, waiting for a worker if there is one.</summary>
    private void StepUntil(Func<bool> done)
    {
        // Reaching the limit throws nothing; the loop just ends and the caller's next assertion
        // reports the missing answer.
        var limit = DateTime.UtcNow.AddSeconds(5);
        while (!done() && DateTime.UtcNow < limit)
        {
            // Gives a worker thread a chance to queue its answer before the next frame looks for
            // it.
            Thread.Sleep(1);
            _host.Step();
        }
    }

    /// <summary>
    /// Each row is the ending, whether a worker answers, and the exact states expected. The "no
    /// host" row never attaches a bridge, so its flag has no effect.
    /// </summary>
    public static TheoryData<string, bool, AdState[]> Endings => new()
    {
        { "watched", false, [AdState.SHOW, AdState.SUCC] },
        { "closed", false, [AdState.SHOW, AdState.CLOSE] },
        { "watched", true, [AdState.SHOW, AdState.SUCC] },
        { "closed", true, [AdState.SHOW, AdState.CLOSE] },
        { "no host", false, [AdState.ERROR] },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_video_answers_its_outcome_on_the_main_loop(string ending, bool answerFromWorker, AdState[] expected)
    {
        var bridge = ending == "no host" ? null : Attach(answerFromWorker);
        var got = new List<AdState>();
        var threads = new HashSet<int>();
        Sdk.showVideo(s =>
        {
            got.Add(s);
            threads.Add(Environment.CurrentManagedThreadId);
        });

        if (bridge is not null)
        {
            StepUntil(() => got.Count >= 1);
            Assert.Equal([AdState.SHOW], got);
            Assert.NotNull(bridge.Video);

            if (ending == "closed")
            {
                // Half of the one-second video, so it is still playing when Close is called.
                _host.StepSeconds(0.5f);
                bridge.Video!.Close();
            }

            StepUntil(() => got.Count >= 2);
            // Runs well past the full duration, so a late SUCC after CLOSE, or a repeated ending,
            // would show up in the final comparison.
            _host.StepSeconds(1.5f);
            Assert.Null(bridge.Video);
        }

        Assert.Equal(expected, got);
        // Comparing the whole set proves that no callback ran on another thread.
        Assert.Equal([_mainThread], threads);
    }

    [Fact]
    public void An_answer_from_a_worker_is_held_until_a_frame_runs()
    {
        HostPlatform.Current.Settings = new SdkSettings { videoSeconds = 1f };
        using var answered = new AutoResetEvent(false);
        var bridge = new DesktopHostBridge(answer => new Thread(() =>
        {
            answer();
            // Set after answer() has returned, so once the wait succeeds the result has been
            // handed over, and an empty list means it is queued rather than late.
            answered.Set();
        }).Start());
        HostPlatform.Current.Host = bridge;
        var got = new List<AdState>();
        Sdk.showVideo(got.Add);

        Assert.True(answered.WaitOne(TimeSpan.FromSeconds(5)));
        Assert.Empty(got);
        _host.Step();
        Assert.Equal([AdState.SHOW], got);

        // Close answers through the same worker, so CLOSE is also held until the next step.
        bridge.Video!.Close();
        Assert.True(answered.WaitOne(TimeSpan.FromSeconds(5)));
        Assert.Equal([AdState.SHOW], got);
        _host.Step();
        Assert.Equal([AdState.SHOW, AdState.CLOSE], got);
    }

    [Fact]
    public void The_countdown_runs_in_real_seconds_whatever_the_time_scale()
    {
        var bridge = Attach(answerFromWorker: false);
        var got = new List<AdState>();
        Sdk.showVideo(got.Add);
        // Stops scaled time altogether, so a countdown based on it would never move.
        Time.TimeScale = 0f;

        _host.StepSeconds(0.5f);
        // 1 s minus 0.5 s leaves about 0.5 s; the margin absorbs whole-frame rounding.
        Assert.InRange(bridge.Video!.RemainingSeconds, 0.45f, 0.55f);
        Assert.Equal(1f, bridge.Video.DurationSeconds);
        // Brings the total to 1.05 s, just beyond the duration.
        _host.StepSeconds(0.55f);
        Assert.Equal([AdState.SHOW, AdState.SUCC], got);
        Assert.Null(bridge.Video);
    }

    [Fact]
    public void A_second_video_while_one_plays_is_refused_and_the_first_plays_on()
    {
        var bridge = Attach(answerFromWorker: false);
        var first = new List<AdState>();
        var second = new List<AdState>();
        Sdk.showVideo(first.Add);
        _host.StepSeconds(0.3f);
        Sdk.showVideo(second.Add);
        // The first video has now had 1.3 s in all, enough to finish if the refused request left
        // its countdown alone.
        _host.StepSeconds(1f);

        Assert.Equal([AdState.SHOW, AdState.SUCC], first);
        Assert.Equal([AdState.ERROR], second);

        bridge.Video?.Close();
        // With the first video over, the same callback is accepted, which shows that the refusal
        // was temporary.
        Sdk.showVideo(second.Add);
        Assert.Equal([AdState.ERROR, AdState.SHOW], second);
    }

    [Fact]
    public void A_closed_video_answers_nothing_more()
    {
        var bridge = Attach(answerFromWorker: false);
        var got = new List<AdState>();
        Sdk.showVideo(got.Add);
        var video = bridge.Video!;
        video.Close();
        // The repeated Close must add no second CLOSE, and the steps that follow must add no SUCC.
        video.Close();
        _host.StepSeconds(2f);
        Assert.Equal([AdState.SHOW, AdState.CLOSE], got);
    }

    [Fact]
    public void The_rest_of_the_call_table_is_answered_from_the_settings()
    {
        var opener = new RecordingOpener();
        WebPage.Opener = opener;
        HostPlatform.Current.Settings = new SdkSettings
        {
            channel = 2,
            serviceEmail = "help@studio.test",
            hostPrivacyUrl = "https://studio.test/privacy",
            moreGamesUrl = "https://studio.test/games",
            privacyPolicyUrl = "https://studio.test/policy",
            is_shen_he = "1",
            is_shield_area = "nonsense",
        };
        HostPlatform.Current.EngineScreenSize = () => new Size(1600, 900);
        HostPlatform.Current.Host = new DesktopHostBridge();

        Assert.Equal(Channel.OPPO, Sdk.getChannel());
        Assert.Equal("help@studio.test", Sdk.getServiceEmail());
        var size = Sdk.getScreenSize();
        Assert.Equal((1600, 900), (size.Width, size.Height));
        Assert.True(Sdk.getRemoteData(RemoteDataKey.is_shen_he, false));
        // "nonsense" reads as neither number nor boolean word, so the fallback passed here
        // decides.
        Assert.False(Sdk.getRemoteData(RemoteDataKey.is_shield_area, false));

        var got = new List<AdState>();
        Sdk.showBanner(got.Add);
        Sdk.showInter(got.Add);
        Sdk.showInterVideo(got.Add);
        Sdk.showInner(0, 0, 10, 10, got.Add);
        // No frame has been stepped, so these four refusals arrive during the calls themselves.
        Assert.Equal([AdState.ERROR, AdState.ERROR, AdState.ERROR, AdState.ERROR], got);

        Sdk.showPrivacy();
        Sdk.showMoreGame();
        new GameObject("Policy").AddComponent<Orvane>().OnToUrl();
        Assert.Equal(["https://studio.test/privacy", "https://studio.test/games", "https://studio.test/policy"], opener.Opened);
    }

    [Fact]
    public void A_playing_video_costs_no_allocation_per_frame()
    {
        var bridge = Attach(answerFromWorker: false);
        // Long enough that the video can't end within the 210 frames stepped; it is set before
        // showVideo so that the new video uses it.
        HostPlatform.Current.Settings.videoSeconds = 1000f;
        Sdk.showVideo(null);
        // Lets first-use allocations happen before the measurement starts.
        _host.Step(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards the measurement: zero bytes would mean little if the video had already ended.
        Assert.NotNull(bridge.Video);
        Assert.Equal(0, allocated);
    }
}
