/*
 * Checks that WebPage.Open passes only absolute http and https addresses to its opener, and that a
 * refusal or a failing opener gives false and a warning. A recording opener is installed for each
 * test, so no browser starts. The last test inspects the desktop opener's start information
 * without launching a process.
 */
namespace Brigade.Game.Tests;

public class WebPageTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingOpener _opener = new();

    public WebPageTests() => WebPage.Opener = _opener;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Accepted addresses arrive normalised: outer blanks are trimmed, a bare host gains "/", and a
    /// space becomes %20. One without a scheme is refused, not completed.
    /// </summary>
    [Theory]
    [InlineData("https://studio.test/privacy", "https://studio.test/privacy")]
    [InlineData("  http://studio.test  ", "http://studio.test/")]
    [InlineData("https://studio.test/a b;rm -rf ~&x=`id`", "https://studio.test/a%20b;rm%20-rf%20~&x=%60id%60")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("ftp://studio.test/", null)]
    [InlineData("studio.test/privacy", null)]
    [InlineData("--help", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_http_and_https_addresses_reach_the_opener(string? address, string? opened)
    {
        bool result = WebPage.Open(address);
        Assert.Equal(opened is not null, result);
        Assert.Equal(opened is null ? [] : [opened], _opener.Opened);
        Assert.Equal(opened is null, _host.Logs.Contains(LogLevel.Warning, "only http and https"));
    }

    [Fact]
    public void An_opener_that_fails_costs_a_warning()
    {
        _opener.Throws = true;
        Assert.False(WebPage.Open("https://studio.test/"));
        Assert.True(_host.Logs.Contains(LogLevel.Warning, "Could not open https://studio.test/"));
    }

    [Fact]
    public void The_desktop_opener_passes_the_address_as_its_one_argument_without_a_shell()
    {
        Assert.True(WebPage.TryParse("https://studio.test/a b;$(reboot)", out var uri));
        var info = DesktopUrlOpener.StartInfoFor(uri);
        Assert.False(info.UseShellExecute);
        // The semicolon and brackets stay in the address, but with no shell they are plain
        // characters of a single argument.
        Assert.Equal([uri.AbsoluteUri], info.ArgumentList);
        Assert.DoesNotContain(" ", info.ArgumentList[0]);
    }
}
