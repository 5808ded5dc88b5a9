using System.Text.RegularExpressions;

namespace Brigade.Window.Tests;

/// <summary>
/// Replays through the executable: the campaign's recorded replay must come out the same in every
/// fresh process, and a replay that can't be played must say why in one line and exit 2.
/// </summary>
[Collection(WindowCollection.Name)]
public partial class ReplayTests
{
    private static readonly string Campaign = Path.Combine(AppContext.BaseDirectory, "replays", "campaign.replay");
    private readonly DisplayFixture _display;
    private readonly SoundServerFixture _sound;

    public ReplayTests(DisplayFixture display, SoundServerFixture sound)
    {
        _display = display;
        _sound = sound;
    }

    /// <summary>
    /// Multiline lets the anchors match at every line, so a hash line counts only when it stands
    /// alone, such as "level 3 hash 0a1b2c3d"; a prefix or an uppercase digit rules it out.
    /// </summary>
    [GeneratedRegex(@"^level \d+ hash [0-9a-f]{8}$", RegexOptions.Multiline)]
    private static partial Regex HashLine();

    /// <summary>
    /// The order of the lines is kept, so equal results mean the same levels, order and hashes.
    /// Outputs without any hash line give equal empty strings, which is why tests comparing two
    /// runs also count the lines.
    /// </summary>
    private static string Hashes(string output) => string.Join('\n', HashLine().Matches(output).Select(m => m.Value));

    [Fact]
    public void The_campaign_replay_gives_its_recorded_hashes_in_every_fresh_process()
    {
        using var first = new TempFolder();
        using var second = new TempFolder();
        // Each run has its own data folder, so the second can't pick up anything the first left
        // behind.
        var (code1, out1) = GameProcess.Run(["--headless", "--replay", Campaign, "--data-dir", first.Path], timeoutSeconds: 120);
        var (code2, out2) = GameProcess.Run(["--headless", "--replay", Campaign, "--data-dir", second.Path], timeoutSeconds: 120);

        // A failure here after a change to the game's rules or levels means the replay needs re-recording: tests/replays/record.
        Assert.True(code1 == 0, out1);
        Assert.True(code2 == 0, out2);
        Assert.Contains("level hashes as recorded", out1, StringComparison.Ordinal);
        Assert.Equal(12, HashLine().Matches(out1).Count);
        Assert.Equal(Hashes(out1), Hashes(out2));
        // Playing back never touches the player's saved game.
        Assert.False(File.Exists(Path.Combine(first.Path, "prefs.db")));
    }

    /// <summary>
    /// Each row holds the name of an edit, the text it looks for and a part of the expected reason.
    /// The name selects the switch arm in the test; a name without an arm of its own falls to the
    /// last one, which overwrites the file's header.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "another game version", "game 1.0.0.0", "it was recorded by version 0.9 of the game" },
        { "other level files", "levels ", "of other level files" },
        { "a damaged frame", " S1280x720", "bad frame token" },
        { "not a replay at all", "brigade-replay 1", "this is not a replay file" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_replay_that_cannot_be_played_is_refused_in_one_line_with_exit_code_two(string what, string find, string expected)
    {
        using var data = new TempFolder();
        string text = File.ReadAllText(Campaign);
        // Replace returns the text unchanged when it finds nothing, so if the recording's format
        // moves on, the replay is no longer spoiled and the exit code check fails. The damaged
        // frame keeps its size token and gains " K1=8" after it.
        text = what switch
        {
            "another game version" => text.Replace(find, "game 0.9", StringComparison.Ordinal),
            "other level files" => Regex.Replace(text, @"^levels [0-9a-f]{8}$", "levels 00000000", RegexOptions.Multiline),
            "a damaged frame" => ReplaceSecond(text, find, " S1280x720 K1=8"),
            _ => text.Replace(find, "PK zip", StringComparison.Ordinal),
        };
        string file = Path.Combine(data.Path, "bad.replay");
        File.WriteAllText(file, text);

        var (code, output) = GameProcess.Run(["--headless", "--replay", file, "--data-dir", data.Path]);

        Assert.Equal(2, code);
        // Empty entries are dropped so that the final line break doesn't count; a stack trace or a
        // second message would fail here.
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Can't play the replay", line, StringComparison.Ordinal);
        Assert.Contains(expected, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_whose_run_no_longer_fits_is_reported_as_diverged_with_exit_code_one()
    {
        using var data = new TempFolder();
        // The same run on a different seed: the fires burn otherwise, and the hashes cannot all agree.
        string text = Regex.Replace(File.ReadAllText(Campaign), @"^seed -?\d+$", "seed 424242", RegexOptions.Multiline);
        string file = Path.Combine(data.Path, "other-seed.replay");
        File.WriteAllText(file, text);

        var (code, output) = GameProcess.Run(["--headless", "--replay", file, "--data-dir", data.Path], timeoutSeconds: 120);

        // Code 1 rather than 2 shows that the file was accepted and played, and only its outcome
        // differed.
        Assert.Equal(1, code);
        Assert.Contains("replay diverged", output, StringComparison.Ordinal);
    }

    [WindowFact]
    public void A_run_recorded_headless_plays_back_in_the_window_to_the_same_hashes()
    {
        using var data = new TempFolder();
        string file = Path.Combine(data.Path, "two.replay");
        var (recordCode, recorded) = GameProcess.Run(["--headless", "--autoplay", "--levels", "2", "--record", file, "--data-dir", data.Path], timeoutSeconds: 120);
        Assert.True(recordCode == 0, recorded);

        using var windowData = new TempFolder();
        // No frame limit is given, so the game has to end by itself once the replay is over, or
        // the timeout fails the test.
        var (code, played) = GameProcess.Run(["--replay", file, "--mute", "--data-dir", windowData.Path],
            new Dictionary<string, string> { ["DISPLAY"] = _display.Display }, timeoutSeconds: 180);

        Assert.True(code == 0, played);
        Assert.Equal(Hashes(recorded), Hashes(played));
        Assert.Equal(2, HashLine().Matches(played).Count);
    }

    [WindowFact]
    public void Frames_of_play_in_the_window_make_no_garbage_even_on_a_first_run()
    {
        // The whole campaign on a fresh data folder, with the sound on where a sound server can run:
        // no outfit pictures yet, no start record, every level's first contacts, batches, icons and
        // sounds met for the first time in this process, each sound's first play on the device.
        // The runtime sets up a class's static storage on whichever thread first needs it, and now and
        // then that is the main thread in a frame of the first level rather than the background
        // compiler, on a frame that differs from run to run. So a run with an allocating frame is played
        // again in another fresh process, and the test fails when the second run allocates too.
        string first = FreshCampaignBench();
        if (first.Contains(" allocating_frames=0 ", StringComparison.Ordinal)) return;
        string second = FreshCampaignBench();
        Assert.True(second.Contains(" allocating_frames=0 ", StringComparison.Ordinal), $"first run: {first}\nsecond run: {second}");
    }

    private string FreshCampaignBench()
    {
        using var data = new TempFolder();
        var env = new Dictionary<string, string> { ["DISPLAY"] = _display.Display };
        bool sound = SoundServerFixture.SkipReason is null;
        if (sound)
            foreach (var (k, v) in _sound.Environment) env[k] = v;
        string[] args = sound ? ["--replay", Campaign, "--bench", "--data-dir", data.Path] : ["--replay", Campaign, "--bench", "--mute", "--data-dir", data.Path];
        var (code, played) = GameProcess.Run(args, env, timeoutSeconds: 300);

        Assert.True(code == 0, played);
        if (sound) Assert.DoesNotContain("No sound device", played, StringComparison.Ordinal);
        var bench = played.Split('\n').Single(l => l.StartsWith("bench:", StringComparison.Ordinal));
        Assert.True(int.Parse(bench.Split("frames=")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) > 2000, bench);
        return bench;
    }

    [WindowFact("xdotool")]
    public void F9_saves_the_run_so_far_and_playing_it_back_ends_the_level_as_it_ended()
    {
        using var data = new TempFolder();
        var env = new Dictionary<string, string> { ["DISPLAY"] = _display.Display };
        // Started without a frame limit, so the game is still there to take the key after the
        // level ends; the test stops it with a signal below.
        using var game = GameProcess.Start(["--autoplay", "--levels", "1", "--mute", "--data-dir", data.Path], env);
        // Waiting for the hash before pressing F9 makes the saved run cover the whole level. The
        // line is kept to compare with the playback.
        string played = game.WaitForLine("level 1 hash", 120);
        var x = new XDo(_display.Display);
        x.FocusGameWindow();
        // The key is held across several frames, since a tap can be shorter than one frame.
        x.HoldKey("F9", TimeSpan.FromMilliseconds(300));
        string saved = game.WaitForLine("Replay saved: ");
        using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", game.Id.ToString()])) kill.WaitForExit();
        game.WaitForExit(20);

        // Takes what follows the marker, whatever precedes it on the line, and trims the rest to a
        // bare path.
        string file = saved[(saved.IndexOf("Replay saved: ", StringComparison.Ordinal) + "Replay saved: ".Length)..].Trim();
        Assert.Equal(Path.Combine(Path.GetFullPath(data.Path), "Screenshots"), Path.GetDirectoryName(file));
        var (code, output) = GameProcess.Run(["--headless", "--replay", file, "--data-dir", data.Path], timeoutSeconds: 120);
        Assert.True(code == 0, output);
        // The playback must print this one hash line and no other, or the joined text would
        // differ.
        Assert.Equal(played.Trim(), Hashes(output));
    }

    /// <summary>
    /// Replaces only the second occurrence: "ab" in "ab-ab-ab" with "X" gives "ab-X-ab". The second
    /// search starts past the end of the first match, so the two can't overlap. The text must
    /// contain two occurrences; otherwise the index is -1 and the slice throws.
    /// </summary>
    private static string ReplaceSecond(string text, string find, string with)
    {
        int first = text.IndexOf(find, StringComparison.Ordinal);
        int second = text.IndexOf(find, first + find.Length, StringComparison.Ordinal);
        return text[..second] + with + text[(second + find.Length)..];
    }
}
