/*
 * Checks where the desktop build keeps its data and how it runs there. The path tests hand
 * DataFolder a lookup function over a dictionary, so the real environment is neither read nor
 * changed. The others create a DesktopEngine on real temporary paths, one writable and one
 * impossible, and look at the log and the prefs store.
 */
namespace Brigade.Engine.Tests;

public class DesktopEngineTests
{
    /// <summary>
    /// An override wins and is used as it stands. Next comes XDG_DATA_HOME with brigade added, but
    /// only if it is an absolute path; a relative, empty or missing one falls through to
    /// .local/share/brigade under HOME.
    /// </summary>
    [Theory]
    [InlineData("/games/mine", null, "/home/p", "/games/mine")]
    [InlineData(null, "/xdg/data", "/home/p", "/xdg/data/brigade")]
    [InlineData(null, "relative/ignored", "/home/p", "/home/p/.local/share/brigade")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/brigade")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/brigade")]
    public void The_data_folder_follows_the_desktop_conventions(string? overridePath, string? xdg, string home, string expected)
    {
        // The expected paths are Unix ones, so on Windows the test passes without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(overridePath, k => env.GetValueOrDefault(k)));
    }

    /// <summary>
    /// An empty or blank override is an error and does not count as missing, even with a usable
    /// HOME. In the last case the relative XDG path is passed over and the relative HOME then
    /// fails.
    /// </summary>
    [Theory]
    [InlineData("", null, "/home/p", "The data folder given is empty")]
    [InlineData("  ", null, "/home/p", "The data folder given is empty")]
    [InlineData(null, null, "relative/home", "HOME ('relative/home') is not an absolute path")]
    [InlineData(null, "also/relative", ".", "HOME ('.') is not an absolute path")]
    public void An_empty_override_or_a_relative_home_gives_no_folder_and_one_line(string? overridePath, string? xdg, string home, string expected)
    {
        if (OperatingSystem.IsWindows()) return;
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.False(DataFolder.TryResolve(overridePath, k => env.GetValueOrDefault(k), out _, out var error));
        Assert.Contains(expected, error);
        Assert.DoesNotContain('\n', error!);
        Assert.Throws<InvalidOperationException>(() => DataFolder.Resolve(overridePath, k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void A_writable_folder_gets_the_log_file_and_a_store_that_keeps_a_frame_across_runs()
    {
        var folder = Path.Combine(Path.GetTempPath(), "brigade-desktop-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var engine = DesktopEngine.Create(folder, null, new VirtualWallClock(HeadlessHost.DefaultStart)))
            {
                Prefs.SetInt("runs", 1);
                engine.Tick(0.016);
            }

            // The first engine is disposed by now, so the value read here must come from the
            // folder and not from memory.
            using (var engine = DesktopEngine.Create(folder, null, new VirtualWallClock(HeadlessHost.DefaultStart)))
            {
                Assert.Equal(1, Prefs.GetInt("runs"));
            }

            var log = File.ReadAllText(Path.Combine(folder, DesktopEngine.LogFileName));
            Assert.Contains("[info] Data folder: " + folder, log);
            Assert.True(File.Exists(Path.Combine(folder, "prefs.db")));
        }
        finally
        {
            // The folder may not exist if Create failed early, and Delete would then throw and
            // hide the real failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_written_still_gives_a_running_game_on_memory_with_the_reasons_logged()
    {
        // GetTempFileName creates the file, so a folder below this path cannot be made.
        var blocker = Path.GetTempFileName();
        try
        {
            var capture = new CaptureLogSink();
            var folder = Path.Combine(blocker, "brigade");
            // The capture sink receives the messages that the log file cannot. Declared inside the
            // try, the engine is disposed before the blocker file is deleted.
            using var engine = DesktopEngine.Create(folder, null, new VirtualWallClock(HeadlessHost.DefaultStart), [capture]);
            Assert.IsType<MemoryPrefsStore>(engine.Prefs.Store);
            Assert.True(capture.Contains(LogLevel.Warning, "The log file can't be written"));
            Assert.True(capture.Contains(LogLevel.Error, folder));
            Prefs.SetInt("k", 2);
            engine.Tick(0.016);
            Assert.Equal(2, Prefs.GetInt("k"));
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}
