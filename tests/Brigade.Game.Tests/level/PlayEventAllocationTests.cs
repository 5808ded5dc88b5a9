using quenvo;

namespace Brigade.Game.Tests;

/// <summary>
/// The events of play that save, log or start animations, in real levels played by the campaign bot
/// on a real settings file and a real log file: once the first level has loaded, the frame in which
/// one happens makes no garbage, the physics library's bookkeeping as a fire's collider leaves its
/// world included.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class PlayEventAllocationTests : IDisposable
{
    // Keys lie first in level 10 and 12.
    private const int Levels = 12;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brigade-play-events-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private readonly FileLogSink _log;

    public PlayEventAllocationTests()
    {
        Directory.CreateDirectory(_folder);
        var store = SqlitePrefsStore.Open(Path.Combine(_folder, "prefs.db"), new Logger());
        // Today's missions count fires (never done) and keys (done with the first), so a fire out and a
        // key both store mission progress, and a key also finishes a mission with its notice.
        var changes = new PrefsChangeSet();
        changes.Upserts[Achievement.SAVE_NAME] = PrefValue.Of(JsonRecord.Serialize(new AchievementSave
        {
            lastDay = HeadlessHost.DefaultStart.Day,
            lastDate = HeadlessHost.DefaultStart.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture),
            dailyMissions =
            [
                Mission(AchievementIds.PUT_OUT_FIRES, require: 1000),
                Mission(AchievementIds.FIND_KEYS, require: 1),
            ],
        }));
        store.Commit(changes);
        _host = new HeadlessHost(store, assetFolder: Path.Combine(AppContext.BaseDirectory, "assets"));
        // The test's own capture of the log grows its list as lines come; the game logs to a file here.
        _host.Engine.Logger.RemoveSink(_host.Logs);
        _log = FileLogSink.TryOpen(Path.Combine(_folder, "brigade.log"), () => _host.Clock.Now, out _)!;
        _host.Engine.Logger.AddSink(_log);
    }

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private static Mission Mission(string id, int require) => new()
    {
        achievement = new AchievementEntity { id = id, name = id, description = "Reach {0}", minRequire = require, maxRequire = require },
        require = require,
    };

    [Fact]
    public void A_fire_going_out_a_key_taken_mission_progress_and_the_fever_starting_allocate_nothing_once_warm()
    {
        GameSetup.Register(_host.Engine, new GameSetupOptions { Autoplay = true, AutoplayLevels = Levels });
        _host.Engine.Scenes.LoadScene(nameof(SceneID.Main));

        string[] events = ["a fire goes out", "a key is taken (profile saved)", "mission progress is stored", "a mission is done", "the fever starts"];
        var seen = new int[events.Length];
        var allocating = new List<string>();
        Gameplay? first = null;
        for (int frame = 0; frame < 60 * 60 * Levels; frame++)
        {
            var gameplay = Gameplay.Instance;
            first ??= gameplay;
            bool playing = gameplay is { IsPlaying: true } && gameplay != first;
            var before = playing ? Snapshot(gameplay!) : default;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            _host.Step();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

            // The frame in which the level ends is the level's end, not play.
            if (!playing || !gameplay!.IsPlaying || Gameplay.Instance != gameplay) continue;
            var after = Snapshot(gameplay);
            bool[] happened =
            [
                after.FiresOut > before.FiresOut,
                after.Keys > before.Keys,
                after.Progress > before.Progress,
                after.MissionsDone > before.MissionsDone,
                after.Fever && !before.Fever,
            ];
            for (int e = 0; e < events.Length; e++)
            {
                if (!happened[e]) continue;
                seen[e]++;
                if (bytes > 0) allocating.Add($"{events[e]}, level {Profile.Instance!.LevelNumber}, frame {frame}: {bytes} B");
            }

            if (Profile.Instance!.LevelNumber > Levels) break;
        }

        for (int e = 0; e < events.Length; e++)
            Assert.True(seen[e] > 0, $"no measured frame in which {events[e]}");
        Assert.Empty(allocating);
    }

    private readonly record struct State(int FiresOut, int Keys, int Progress, int MissionsDone, bool Fever);

    private static State Snapshot(Gameplay gameplay)
    {
        int out_ = 0;
        foreach (var target in gameplay.targets)
            if (target.EmptyFire) out_++;
        int progress = 0, done = 0;
        if (Achievement.Instance is { } missions)
        {
            foreach (var mission in missions.data.dailyMissions)
            {
                progress += mission.current;
                if (mission.completed) done++;
            }
        }

        return new State(out_, Profile.Instance?.KeyAmount ?? 0, progress, done, Fever.fevering);
    }
}
