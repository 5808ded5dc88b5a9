/*
 * Exercises the analytics façade and its two back ends inside a headless game host. The
 * constructor swaps a recorder in as the platform back end, so whatever the façade sends during a
 * test can be compared as text. The file test bypasses the façade and drives the JSON-lines back
 * end directly, using the host just for its captured log.
 */
namespace Brigade.Game.Tests;

public class AnalyticsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAnalytics _sent = new();

    /// <summary>
    /// xUnit builds a new instance per test and field initializers run before this body, so the
    /// host exists by the time its back end is replaced.
    /// </summary>
    public AnalyticsTests() => AnalyticsPlatform.Current.Backend = _sent;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Level_ad_and_custom_events_carry_their_exact_names()
    {
        var a = Analytics.Instance!;
        Profile.Instance!.LevelNumber = 12;
        a.LevelStart();
        a.LevelComplete();
        a.LevelFail();
        a.LevelRevive();
        a.LevelTimeout();
        // The last two arguments leave no trace in the expected name, which is just action and
        // type joined by an underscore.
        a.AdEvent(GAAdAction.FailedShow, GAAdType.Interstitial, "any", "any");
        a.AdEvent(GAAdAction.Show, GAAdType.RewardedVideo, "sdk", "placement");
        a.LogEvent("enter_chest_room");
        a.LogEvent("use_test_ads_", "country", "DE");
        Assert.Equal(
            ["level_12_start", "level_12_win", "level_12_lose", "level_12_revive", "level_12_timeout",
             "FailedShow_Interstitial", "Show_RewardedVideo", "enter_chest_room", "use_test_ads_{country=DE}"],
            _sent.Described);
    }

    [Fact]
    public void The_conversion_routine_waits_a_frame_and_sends_nothing()
    {
        var a = Analytics.Instance!;
        a.Init();
        _host.Step(3);
        Assert.Empty(_sent.Described);
    }

    [Fact]
    public void The_file_back_end_appends_one_json_line_per_event_and_survives_an_unwritable_path()
    {
        var folder = Path.Combine(Path.GetTempPath(), "brigade-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            var file = Path.Combine(folder, JsonLinesAnalyticsBackend.FileName);
            // The fixed clock makes the time field predictable in the expected lines.
            var backend = new JsonLinesAnalyticsBackend(file, () => new DateTime(2026, 6, 1, 9, 30, 5));
            backend.Send("level_1_win", null);
            backend.Send("ads", new Dictionary<string, string> { ["country"] = "FR", ["note"] = "é \"q\"" });
            Assert.Equal(
                [
                    "{\"time\":\"2026-06-01T09:30:05\",\"event\":\"level_1_win\"}",
                    "{\"time\":\"2026-06-01T09:30:05\",\"event\":\"ads\",\"params\":{\"country\":\"FR\",\"note\":\"é \\\"q\\\"\"}}",
                ],
                File.ReadAllLines(file));

            // This path treats an existing file as a folder, so writing must fail; two sends still
            // leave a single warning.
            var blocked = new JsonLinesAnalyticsBackend(Path.Combine(file, "under-a-file.jsonl"), () => DateTime.MinValue);
            blocked.Send("a", null);
            blocked.Send("b", null);
            Assert.Equal(1, _host.Logs.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Analytics events can't be written", StringComparison.Ordinal)));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
