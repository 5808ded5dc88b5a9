/*
 * Covers the opener that writes addresses to a file in place of launching a browser, both wired up
 * by game setup and installed by hand. Each test works in its own uniquely named temp folder,
 * which Dispose removes after the host is shut down.
 */
namespace Brigade.Game.Tests;

/// <summary>A run started with a file to record opened addresses writes them there and starts no browser.</summary>
public sealed class RecordingUrlOpenerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brigade-opened-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Each_opened_address_is_one_line_of_the_file_and_a_refused_one_is_not_written()
    {
        // Neither folder exists yet, so recording has to create the whole path.
        string file = Path.Combine(_folder, "sub", "opened.txt");
        GameSetup.Register(_host.Engine, new GameSetupOptions { Desktop = true, RecordOpenedTo = file });
        Assert.IsType<RecordingUrlOpener>(WebPage.Opener);

        Assert.True(WebPage.Open("https://studio.test/privacy"));
        Assert.False(WebPage.Open("file:///etc/passwd"));
        // The line break inside this address must not split its record, hence exactly two lines
        // below; the space is stored as %20.
        Assert.True(WebPage.Open("https://studio.test/a b?q=1\nsecond line"));

        var lines = File.ReadAllLines(file);
        Assert.Equal(2, lines.Length);
        Assert.Equal("https://studio.test/privacy", lines[0]);
        Assert.StartsWith("https://studio.test/a%20b", lines[1]);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_a_warning_not_a_crash()
    {
        Directory.CreateDirectory(_folder);
        WebPage.Opener = new RecordingUrlOpener(_folder); // a folder, not a file

        // Writing to a folder path fails, and Open turns that into false plus a warning.
        Assert.False(WebPage.Open("https://studio.test/privacy"));
        Assert.True(_host.Logs.Contains(LogLevel.Warning, "Could not open https://studio.test/privacy"));
    }
}
