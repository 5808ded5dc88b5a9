/*
 * Starts a child process that keeps writing to a settings store, kills it after a delay, and
 * checks what a new session finds in the folder. LastLine runs and kills the child and returns its
 * last complete line of output; the tests then open the store and compare its entries with that
 * line and with each other. Every test does two rounds on one folder, so the second child starts
 * from what the first kill left. The store opened for checking must be closed before the next
 * child starts.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Brigade.StoreCrashChild;

namespace Brigade.Engine.Tests;

/// <summary>
/// Kills a process that commits settings as fast as it can, then checks what a restart finds:
/// a file that opens cleanly, every commit the process saw return, and no half-written frame.
/// </summary>
public sealed class StoreCrashTests
{
    private static readonly TimeSpan s_startTimeout = TimeSpan.FromSeconds(15);

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(30)]
    [InlineData(120)]
    [InlineData(400)]
    public void A_killed_writer_leaves_every_reported_commit_and_no_partial_frame(int killAfterMs)
    {
        using var folder = new TempFolder();
        int lastSeen = 0;
        // The second round starts on the log the first kill left behind.
        for (int round = 0; round < 2; round++)
        {
            int reported = RunAndKill(folder.Path, TimeSpan.FromMilliseconds(killAfterMs));
            // The child has to carry on above the stored number. A child that started again from 1
            // could otherwise hide a lost store.
            Assert.True(reported > lastSeen, $"round {round}: the child reported {reported} after {lastSeen} had been stored");

            var log = new LogCapture();
            // Declared inside the loop, the store is disposed at the end of the round, before the
            // next child opens the same file.
            using var store = PrefsStoreFactory.Open(folder.Path, log.Logger, () => new DateTime(2025, 1, 2, 3, 4, 5));
            Assert.IsType<SqlitePrefsStore>(store);
            Assert.Empty(log.Sink.Entries);
            Assert.Empty(Directory.GetFiles(folder.Path, "*corrupt*"));

            var entries = new Dictionary<string, PrefValue>();
            store.LoadAll(entries);
            int n = entries["n"].Int;
            // The child may have committed one more frame than it managed to print.
            Assert.InRange(n, reported, reported + 1);
            // All entries of a frame derive from n, so one from another frame stands out. For n =
            // 7, half is 3.5, text is "frame 7" and companion2 is 7 * 31 + 2 = 219.
            Assert.Equal(PrefValue.Of(n / 2f), entries["half"]);
            Assert.Equal(PrefValue.Of($"frame {n}"), entries["text"]);
            for (int i = 0; i < Program.CompanionCount; i++)
                Assert.Equal(PrefValue.Of(n * 31 + i), entries[$"companion{i}"]);
            // The 3 stands for n, half and text.
            Assert.Equal(3 + Program.CompanionCount, entries.Count);
            // The stored number is kept rather than the reported one, because it may be one
            // higher.
            lastSeen = n;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    [InlineData(60)]
    [InlineData(250)]
    public void A_writer_killed_while_buying_upgrades_never_keeps_one_unpaid(int killAfterMs)
    {
        using var folder = new TempFolder();
        var prices = new UpgradeButton().prices;
        for (int round = 0; round < 2; round++)
        {
            string last = LastLine(folder.Path, TimeSpan.FromMilliseconds(killAfterMs), "purchase");
            Assert.Matches("^[0-9]+( [0-9]+)*$", last);

            var entries = Reopen(folder.Path);
            // The levels are read in the order of PurchaseLoop.Types, and ExpectedCoins works out
            // from them what must be left. Levels and coins lie under different keys, so they
            // agree only if a purchase is committed as a whole.
            var levels = PurchaseLoop.Types.Select(t => entries[UpgradeButton.UPGRADE_KEY_PREFIX + t].Int).ToArray();
            int coins = JsonRecord.Deserialize<UserData>(entries[Profile.SAVE_NAME].String!).coins;
            Assert.True(PurchaseLoop.ExpectedCoins(levels, prices) == coins,
                $"round {round}: levels {string.Join(' ', levels)} with {coins} coins, expected {PurchaseLoop.ExpectedCoins(levels, prices)}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    [InlineData(150)]
    [InlineData(500)]
    public void A_writer_killed_while_winning_levels_never_leaves_one_half_won(int killAfterMs)
    {
        using var folder = new TempFolder();
        for (int round = 0; round < 2; round++)
        {
            string last = LastLine(folder.Path, TimeSpan.FromMilliseconds(killAfterMs), "win");
            Assert.Matches("^[0-9]+$", last);

            var entries = Reopen(folder.Path);
            int level = JsonRecord.Deserialize<UserData>(entries[Profile.SAVE_NAME].String!).level;
            // The stored level may be ahead of the last printed one, as a commit can finish before
            // its line is written, but it must never be behind.
            Assert.InRange(level, int.Parse(last, CultureInfo.InvariantCulture), int.MaxValue);

            // A fire without an entry counts as 1, still burning, because a level that was never
            // played has stored nothing.
            int State(int levelNumber, string fire) =>
                entries.TryGetValue(WinLoop.FireKey(WinLoop.LevelOf(levelNumber), fire), out var v) ? v.Int : 1;
            foreach (var fire in WinLoop.FireNames)
            {
                // If level 4 is stored, its own fires must all be 1 and those of level 3 all 0.
                // Level 1 has no level before it, so the second check is skipped there.
                Assert.True(State(level, fire) == 1, $"round {round}: level {level} is stored with its fire {fire} already out: won without the level rise");
                if (level > 1) Assert.True(State(level - 1, fire) == 0, $"round {round}: level {level} is reached with fire {fire} of the level before still burning");
            }
        }
    }

    /// <summary>What a restart finds in the folder's store.</summary>
    private static Dictionary<string, PrefValue> Reopen(string dataFolder)
    {
        var log = new LogCapture();
        using var store = PrefsStoreFactory.Open(dataFolder, log.Logger, () => new DateTime(2025, 1, 2, 3, 4, 5));
        Assert.IsType<SqlitePrefsStore>(store);
        var entries = new Dictionary<string, PrefValue>();
        store.LoadAll(entries);
        // The dictionary is filled before the store is disposed on return, so the caller can use
        // it while the next child owns the file.
        return entries;
    }

    /// <summary>Starts the child, waits for its first commit, kills it after the delay and returns the last frame it reported.</summary>
    private static int RunAndKill(string dataFolder, TimeSpan killAfter) =>
        int.Parse(LastLine(dataFolder, killAfter), CultureInfo.InvariantCulture);

    /// <summary>Starts the child, waits for its first line, kills it after the delay and returns the last whole line it printed.</summary>
    private static string LastLine(string dataFolder, TimeSpan killAfter, string? mode = null)
    {
        var start = mode is null
            ? DotnetChild.StartInfo(typeof(Program).Assembly.Location, dataFolder)
            : DotnetChild.StartInfo(typeof(Program).Assembly.Location, dataFolder, mode);

        using var child = Process.Start(start) ?? throw new InvalidOperationException("the child did not start");
        var output = new StringBuilder();
        var errors = new StringBuilder();
        using var firstCommit = new ManualResetEventSlim();
        // Both output streams are drained while the child runs, since a full pipe would block its
        // writes and stall the commits.
        child.ErrorDataReceived += (_, e) =>
        {
            lock (errors) errors.AppendLine(e.Data);
        };
        child.BeginErrorReadLine();
        var reader = new Thread(() =>
        {
            var buffer = new char[4096];
            int read;
            while ((read = child.StandardOutput.Read(buffer, 0, buffer.Length)) > 0)
            {
                lock (output) output.Append(buffer, 0, read);
                // Only a newline counts as a first commit, as a chunk may end in the middle of a
                // line.
                if (Array.IndexOf(buffer, '\n', 0, read) >= 0) firstCommit.Set();
            }

            // The end of the output also releases the waiting test, so a child that dies at once
            // is noticed without sitting out the timeout.
            firstCommit.Set();
        });
        reader.Start();

        try
        {
            Assert.True(firstCommit.Wait(s_startTimeout), "the child reported no commit in time");
            if (child.HasExited)
            {
                // The overload without a timeout also waits until the redirected error output has
                // been delivered, so the failure message is complete.
                child.WaitForExit();
                lock (errors) Assert.Fail($"the child stopped by itself (exit code {child.ExitCode}): {errors}");
            }

            if (killAfter > TimeSpan.Zero) Thread.Sleep(killAfter);
        }
        finally
        {
            // This runs after a failed assertion too, so no child outlives the test with the store
            // still open.
            if (!child.HasExited) child.Kill(entireProcessTree: true);
            child.WaitForExit();
            // Kill returns before the process is gone. Waiting for it frees its files, and joining
            // the reader makes sure the last output has been collected.
            reader.Join();
        }

        // A line without its newline was cut off by the kill and proves nothing.
        string text;
        lock (output) text = output.ToString();
        // For "1\n2\n3" the text is cut after the second newline, which leaves "1" and "2", and
        // "2" is returned.
        var complete = text[..(text.LastIndexOf('\n') + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return complete[^1];
    }
}
