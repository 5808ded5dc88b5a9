/*
 * Checks the text FileLogSink writes and how it moves older logs aside, both when a sink is opened
 * and when a file reaches its size limit. Each test works in its own TempFolder and disposes the
 * sink before it reads the files. The clock is fixed, so the timestamp in each line is known.
 */
namespace Brigade.Engine.Tests;

public class FileLogSinkTests
{
    private static readonly DateTime s_now = new(2026, 3, 4, 5, 6, 7, DateTimeKind.Local);

    /// <summary>
    /// TryOpen returns null on failure; throwing with its error text makes a failed setup show its
    /// reason.
    /// </summary>
    private static FileLogSink Open(string path, long maxBytes = FileLogSink.DefaultMaxBytes) =>
        FileLogSink.TryOpen(path, () => s_now, out var error, maxBytes) ?? throw new InvalidOperationException(error);

    /// <summary>
    /// A line break inside a message must not start a second entry, so the forged one stays within
    /// its line. Tabs pass unchanged, and escape becomes \e.
    /// </summary>
    [Theory]
    [InlineData("name 'Ann\n2026-03-04 05:06:07.000 [error] forged'", "name 'Ann\\n2026-03-04 05:06:07.000 [error] forged'")]
    [InlineData("cr\rlf", "cr\\rlf")]
    [InlineData("clear \u001b[2J\u001b[31mred", "clear \\e[2J\\e[31mred")]
    [InlineData("tab\tbell\u0007nul\0", "tab\\tbell\\u0007nul\\u0000")]
    [InlineData("next line\u0085para\u2029sep\u2028", "next line\\u0085para\\u2029sep\\u2028")]
    [InlineData("plain text, ünïcödé and \"quotes\"", "plain text, ünïcödé and \"quotes\"")]
    public void A_message_is_one_line_with_its_control_characters_shown_as_escapes(string message, string written)
    {
        using var folder = new TempFolder();
        string path = folder.File("brigade.log");
        using (var sink = Open(path)) sink.Write(LogLevel.Warning, message);

        Assert.Equal([$"2026-03-04 05:06:07.000 [warn] {written}"], File.ReadAllLines(path));
    }

    [Fact]
    public void Each_run_starts_a_fresh_file_and_the_last_four_runs_are_kept_beside_it()
    {
        using var folder = new TempFolder();
        string path = folder.File("brigade.log");
        for (int run = 1; run <= 7; run++)
        {
            // Disposed at the end of each pass, so the next run opens the path after this one has
            // finished.
            using var sink = Open(path);
            sink.Write(LogLevel.Info, $"run {run}");
        }

        // After seven runs the path holds run 7, age 1 holds run 6, age 2 holds run 5, and so on.
        Assert.EndsWith("run 7", File.ReadAllText(path).Trim());
        for (int age = 1; age <= FileLogSink.KeptFiles; age++)
            Assert.EndsWith($"run {7 - age}", File.ReadAllText(FileLogSink.OlderFile(path, age)).Trim());
        Assert.Equal(1 + FileLogSink.KeptFiles, Directory.GetFiles(folder.Path).Length);
    }

    [Fact]
    public void A_run_that_logs_past_the_size_moves_on_to_a_fresh_file_and_keeps_its_newest_lines()
    {
        using var folder = new TempFolder();
        string path = folder.File("brigade.log");
        using (var sink = Open(path, maxBytes: 400))
        {
            // Timestamp and text alone take 32 bytes a line, so 200 lines need at least 16 files
            // of 400 bytes and the oldest must be dropped.
            for (int i = 0; i < 200; i++) sink.Write(LogLevel.Info, $"line {i:000}");
        }

        var files = Directory.GetFiles(folder.Path);
        Assert.Equal(1 + FileLogSink.KeptFiles, files.Length);
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, 400));
        Assert.EndsWith("line 199", File.ReadAllText(path).Trim());
        // Nothing between the oldest kept line and the newest is missing.
        var kept = Enumerable.Range(0, FileLogSink.KeptFiles).Reverse().Select(a => FileLogSink.OlderFile(path, a + 1)).Append(path)
            .SelectMany(File.ReadAllLines).Select(l => int.Parse(l[^3..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // The files are read from oldest to newest, so a lost, repeated or misplaced line breaks
        // the run of numbers.
        Assert.Equal(Enumerable.Range(kept[0], kept.Count), kept);
    }
}
