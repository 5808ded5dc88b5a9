/*
 * Checks how the player's profile and settings are loaded from, repaired against and saved to a
 * preferences store. Each test starts with an empty in-memory store and a headless host running on
 * it; the store outlives the host, so Restart can end one run and begin the next on the same
 * entries. Tests that need existing data commit it straight to the store and then restart, because
 * the constructor has already started a run. Changes made through the profile are looked for in
 * the store only after a host step, a pause or the end of the run.
 */
namespace Brigade.Game.Tests;

public class ProfileTests : IDisposable
{
    /// <summary>
    /// Compared with the stored text by string equality, so member order, spacing and every default
    /// count: a new profile member or a changed default must be repeated here.
    /// </summary>
    private const string DefaultJson = "{\"vip\":false,\"firstOpen\":true,\"rateShowed\":false,\"coins\":0,\"gem\":0,\"level\":1,\"keyAmount\":0,\"playerName\":\"Player\"}";

    private readonly MemoryPrefsStore _store = new();
    /// <summary>
    /// Not readonly, because Restart puts a new host here; Dispose then closes the latest one, the
    /// earlier having been closed by Restart.
    /// </summary>
    private HeadlessHost _host;

    public ProfileTests() => _host = new HeadlessHost(_store);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Gives null when the key is absent, which lets a test assert that nothing has been written
    /// yet.
    /// </summary>
    private string? Stored(string key) => _store.Entries.TryGetValue(key, out var v) ? v.String : null;

    /// <summary>Ends this run the way a player closes the game and starts a new one on the same store.</summary>
    private void Restart()
    {
        // The old run must end before the new host starts: ending it writes the cleared first-open
        // flag that the next run reads. A profile reference fetched before this call belongs to
        // the ended run.
        _host.Dispose();
        _host = new HeadlessHost(_store);
    }

    [Fact]
    public void A_first_start_gets_the_default_record_warns_once_and_writes_nothing_until_a_change()
    {
        var p = Profile.Instance!;
        Assert.Equal((1, 0, "Player", true), (p.LevelNumber, p.Coins, p.PlayerName, p.FirstOpen));
        Assert.Equal(1, _host.Logs.Count(LogLevel.Warning, "Init game data!"));
        _host.Step(3);
        Assert.Empty(_store.Entries);

        // The level is already 1, yet assigning it counts as a change and brings the whole record
        // into the store on the next step.
        p.LevelNumber = 1;
        _host.Step();
        Assert.Equal(DefaultJson, Stored("user.dat"));
    }

    [Fact]
    public void Two_coin_changes_in_a_frame_post_twice_and_write_once()
    {
        var p = Profile.Instance!;
        _host.Step();
        int posts = 0;
        EventManager.Instance!.AddListener(GameEvent.OnCoinChange, (_, sender, _) =>
        {
            posts++;
            Assert.Same(p, sender);
        });
        // Taken after the first step, so commits made while starting up do not count. From here 0
        // + 10 + 5 gives 15 coins and two posts, while the level and key changes post no coin
        // event and share the single commit.
        int commitsBefore = _store.CommitCount;
        p.Coins += 10;
        p.Coins += 5;
        p.LevelNumber = 3;
        p.KeyAmount = 2;
        _host.Step();
        Assert.Equal(2, posts);
        Assert.Equal(commitsBefore + 1, _store.CommitCount);
        Assert.Contains("\"coins\":15", Stored("user.dat"));
        Assert.Contains("\"level\":3", Stored("user.dat"));
    }

    [Fact]
    public void A_pause_saves_at_once_and_a_quit_clears_first_open_for_the_next_start()
    {
        var p = Profile.Instance!;
        p.Gem = 4;
        // No step runs between the change and the checks, so the pause itself has to do the
        // saving. It leaves firstOpen true; only the end of the run clears it.
        _host.Engine.SetPaused(true);
        Assert.Contains("\"gem\":4", Stored("user.dat"));
        Assert.Contains("\"firstOpen\":true", Stored("user.dat"));

        Restart();
        Assert.False(Profile.Instance!.FirstOpen);
        Assert.Equal(4, Profile.Instance!.Gem);
    }

    /// <summary>
    /// Covers broken syntax, a root that is not an object, a member of the wrong type, an object
    /// with no known member, a name with a lone surrogate, and an int and a float stored where text
    /// is expected.
    /// </summary>
    public static TheoryData<PrefValue> UnreadableRecords => new()
    {
        PrefValue.Of("not json at all"),
        PrefValue.Of("{\"coins\":"),
        PrefValue.Of("[1,2,3]"),
        PrefValue.Of("{\"coins\":\"lots\"}"),
        PrefValue.Of("{\"player\":\"Ann\",\"score\":9}"),
        PrefValue.Of("\"just a text\""),
        PrefValue.Of("null"),
        PrefValue.Of("{\"coins\":40,\"playerName\":\"A\\ud800\"}"),
        PrefValue.Of(12345),
        PrefValue.Of(2.5f),
    };

    [Theory]
    [MemberData(nameof(UnreadableRecords))]
    public void An_unreadable_record_loads_as_the_default_and_is_kept_as_stored_for_recovery(PrefValue stored)
    {
        _store.Commit(Upsert("user.dat", stored));
        Restart();
        var p = Profile.Instance!;
        Assert.Equal((1, 0), (p.LevelNumber, p.Coins));
        _host.Step();
        // The backup is found by its prefix, as the rest of its key is not fixed here; a second
        // backup would fail the check. The log must name the same key.
        var backup = Assert.Single(_store.Entries, e => e.Key.StartsWith(Profile.UNREADABLE_PREFIX, StringComparison.Ordinal));
        Assert.Equal(stored, backup.Value);
        Assert.Equal(1, _host.Logs.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains($"kept under '{backup.Key}'", StringComparison.Ordinal)));
        // Loading the default must not overwrite the stored value, so it is now held under both
        // keys.
        Assert.Equal(stored, _store.Entries["user.dat"]);
    }

    public static TheoryData<PrefValue?> StoredForReadingAhead()
    {
        // Null stands for no record at all; level 7 is read as it is, and level 0 is out of range
        // and must be read ahead as 1, just as the profile loads it.
        var data = new TheoryData<PrefValue?> { null, PrefValue.Of("{\"level\":7,\"coins\":3}"), PrefValue.Of("{\"level\":0}") };
        foreach (var unreadable in UnreadableRecords) data.Add(unreadable);
        return data;
    }

    [Theory]
    [MemberData(nameof(StoredForReadingAhead))]
    public void The_level_read_ahead_is_the_one_the_profile_loads_and_reading_it_says_and_writes_nothing(PrefValue? stored)
    {
        if (stored is { } value) _store.Commit(Upsert("user.dat", value));
        Restart();
        // Entries and log lines are captured after the restart and compared again before this test
        // touches Profile.Instance, so nothing the profile does on that access can be blamed on
        // the read-ahead.
        var before = _store.Entries.ToDictionary(e => e.Key, e => e.Value);
        int lines = _host.Logs.Entries.Count;

        int ahead = Profile.StoredLevelNumber();

        Assert.Equal(before, _store.Entries.ToDictionary(e => e.Key, e => e.Value));
        Assert.Equal(lines, _host.Logs.Entries.Count);
        Assert.Equal(Profile.Instance!.LevelNumber, ahead);
    }

    /// <summary>
    /// Each row spoils one member and expects the others to survive: coins -5 with gem 3 gives 0
    /// and 3. Level is raised to 1, not 0, and the two rows with the smallest int guard against
    /// overflow in the repair.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\":-5,\"gem\":3}", 0, 3, 0, 1, "coins -5 is below 0")]
    [InlineData("{\"gem\":-2147483648}", 0, 0, 0, 1, "gem -2147483648 is below 0")]
    [InlineData("{\"keyAmount\":-1,\"level\":4}", 0, 0, 0, 4, "keyAmount -1 is below 0")]
    [InlineData("{\"level\":0}", 0, 0, 0, 1, "level 0 is below 1")]
    [InlineData("{\"level\":-2147483648,\"coins\":7}", 7, 0, 0, 1, "level -2147483648 is below 1")]
    [InlineData("{\"playerName\":null,\"coins\":7}", 7, 0, 0, 1, "playerName is empty")]
    public void Stored_numbers_out_of_range_are_brought_back_with_one_warning_each(string json, int coins, int gem, int keys, int level, string warning)
    {
        _store.Commit(Upsert("user.dat", PrefValue.Of(json)));
        Restart();
        var p = Profile.Instance!;
        Assert.Equal((coins, gem, keys, level, "Player"), (p.Coins, p.Gem, p.KeyAmount, p.LevelNumber, p.PlayerName));
        // One warning in total also means that the record was not taken for a first start, which
        // would log its own.
        Assert.Single(_host.Logs.Entries, e => e.Level == LogLevel.Warning);
        Assert.True(_host.Logs.Contains(LogLevel.Warning, warning));
    }

    [Fact]
    public void A_stored_record_missing_members_keeps_their_defaults_and_unknown_members_are_ignored()
    {
        // Unlike the unreadable object with only unknown members, this one has two known ones, so
        // it loads and the extra member does no harm.
        _store.Commit(Upsert("user.dat", PrefValue.Of("{\"coins\":120,\"level\":6,\"future\":true}")));
        Restart();
        var p = Profile.Instance!;
        Assert.Equal((120, 6, "Player", true), (p.Coins, p.LevelNumber, p.PlayerName, p.FirstOpen));
    }

    [Fact]
    public void A_save_the_store_refuses_is_kept_and_written_once_the_store_works_again()
    {
        var p = Profile.Instance!;
        _host.Step();
        _store.FailCommits = true;
        p.Coins = 77;
        _host.Step(3);
        Assert.Null(Stored("user.dat"));
        Assert.True(_host.Logs.Contains(LogLevel.Error, "Could not save settings"));

        _store.FailCommits = false;
        // Nothing is changed again before this step, so 77 can only come from the save kept back
        // after the failed frames.
        _host.Step();
        Assert.Contains("\"coins\":77", Stored("user.dat"));
    }

    [Fact]
    public void Clearing_the_store_and_then_a_change_leaves_only_the_profile()
    {
        var p = Profile.Instance!;
        UserSettings.Instance!.SoundOn = false;
        Prefs.SetInt("FIRE_STATE_KEY_L_A", 0);
        _host.Step();
        // The clearing and the new change fall in the same frame, so their order has to survive
        // until the write: clearing last would lose the coins, and not clearing would leave the
        // two older keys.
        p.ClearUserData();
        p.Coins = 3;
        _host.Step();
        Assert.Equal(["user.dat"], _store.Entries.Keys);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(5, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void Sound_switch_reads_on_when_absent_or_positive(int? stored, bool expected)
    {
        // The null row writes nothing and so tests the absent key.
        if (stored is { } v) Prefs.SetInt("SoundOn", v);
        Assert.Equal(expected, UserSettings.Instance!.SoundOn);
    }

    [Fact]
    public void Switches_write_one_or_zero_and_the_list_position_defaults_to_one()
    {
        var s = UserSettings.Instance!;
        Assert.Equal(1.0f, s.LevelListPosition);
        s.SoundOn = false;
        s.MusicOn = true;
        s.LevelListPosition = 0.25f;
        _host.Step();
        Assert.Equal(0, _store.Entries["SoundOn"].Int);
        Assert.Equal(1, _store.Entries["MusicOn"].Int);
        Assert.Equal(0.25f, _store.Entries["LevelListPosition"].Float);
        // This switch was never set, so it shows the default for an absent key.
        Assert.True(s.VibrateOn);
    }

    /// <summary>
    /// Builds a change set with one entry, to be committed directly to the store without passing
    /// through Prefs or the running host.
    /// </summary>
    private static PrefsChangeSet Upsert(string key, PrefValue value)
    {
        var set = new PrefsChangeSet();
        set.Upserts[key] = value;
        return set;
    }
}
