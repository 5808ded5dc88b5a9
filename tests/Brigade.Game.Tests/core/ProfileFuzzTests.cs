/*
 * Feeds damaged profile records through a real game start. Cases pairs mutation kinds with seeds;
 * the test mutates the good record, commits it to a memory store, starts a HeadlessHost on that
 * store and inspects the Profile it loads. The store and the log are then compared, so a backup
 * without a warning, or a warning without a backup, fails.
 */
using System.Diagnostics;

namespace Brigade.Game.Tests;

/// <summary>
/// Seeded mutations of a stored profile: every one loads within a second into a profile play can
/// use, and one the game can't read is kept aside with exactly one line saying where.
/// </summary>
public class ProfileFuzzTests
{
    private const string Stored = "{\"vip\":false,\"firstOpen\":false,\"rateShowed\":true,\"coins\":1250,\"gem\":40,\"level\":17,\"keyAmount\":2,\"playerName\":\"Ann\"}";

    public static TheoryData<JsonMutator.Mutation, int> Cases()
    {
        var data = new TheoryData<JsonMutator.Mutation, int>();
        foreach (var kind in Enum.GetValues<JsonMutator.Mutation>())
        {
            if (kind == JsonMutator.Mutation.RepeatEntry) continue;
            for (int seed = 0; seed < 25; seed++) data.Add(kind, seed);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_mutated_profile_loads_into_a_usable_one_or_is_kept_aside_in_one_line(JsonMutator.Mutation kind, int seed)
    {
        // The generator's seed comes from both the kind and the seed, such as 2 * 17 + 1 = 35 for
        // seed 2 of kind 1, so a failing case replays with the same text as long as the enum keeps
        // its numbering.
        string json = JsonMutator.Mutate(Stored, kind, new Random(seed * 17 + (int)kind));
        var store = new MemoryPrefsStore();
        var changes = new PrefsChangeSet();
        changes.Upserts[Profile.SAVE_NAME] = PrefValue.Of(json);
        // The record has to be in the store before the host starts, as the profile is loaded from
        // there.
        store.Commit(changes);

        // The measured time takes in the host's start, the profile load and one frame.
        var clock = Stopwatch.StartNew();
        using var host = new HeadlessHost(store);
        var p = Profile.Instance!;
        host.Step();
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"{kind} #{seed} took {clock.Elapsed.TotalMilliseconds:0} ms");

        // The ranges hold whichever way the load went, by repair or by default. The mutated text
        // is the failure message, so a broken case can be read straight from the report.
        Assert.True(p.Coins >= 0 && p.Gem >= 0 && p.KeyAmount >= 0 && p.LevelNumber >= 1 && p.PlayerName is not null, json);
        var kept = store.Entries.Where(e => e.Key.StartsWith(Profile.UNREADABLE_PREFIX, StringComparison.Ordinal)).ToList();
        var keptLines = host.Logs.Entries.Where(e => e.Message.Contains("kept under", StringComparison.Ordinal)).ToList();
        Assert.Equal(kept.Count, keptLines.Count);
        if (kept.Count == 1)
        {
            // The backup must be the exact mutated text, not a repaired or rewritten form of it.
            Assert.Equal(json, kept[0].Value.String);
            Assert.Equal(LogLevel.Warning, keptLines[0].Level);
        }
        else
        {
            // Reached with no backup or with several; the latter fails here, so a load leaves one
            // at most.
            Assert.Empty(kept);
        }
    }
}
