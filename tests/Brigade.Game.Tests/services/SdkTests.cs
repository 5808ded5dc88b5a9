/*
 * Pins down the static Sdk calls against a scripted host that records its calls, replies from its
 * fields and can be told to throw. Tests attach it explicitly, since running with no host is a
 * case of its own. Ad requests pass along a proxy whose onResult feeds the caller's callback, or
 * report ERROR when there is no channel, no host or a failure. The value queries are checked for
 * how they parse a reply and what they fall back on.
 */
using Tavo;

namespace Brigade.Game.Tests;

public class SdkTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FakeHost _fake = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Left out of the constructor so that tests can also run with no host, or make calls before
    /// attaching one.
    /// </summary>
    private void Attach() => HostPlatform.Current.Host = _fake;

    /// <summary>
    /// Lets theories name an operation as text; an unknown name throws, so a typo in a data row
    /// can't pass unnoticed.
    /// </summary>
    private static void Request(string operation, Action<AdState> callback)
    {
        switch (operation)
        {
            case "showVideo": Sdk.showVideo(callback); break;
            case "showBanner": Sdk.showBanner(callback); break;
            case "showInter": Sdk.showInter(callback); break;
            case "showInterVideo": Sdk.showInterVideo(callback); break;
            case "showInner": Sdk.showInner(1, 2, 30, 40, callback); break;
            default: throw new ArgumentException(operation);
        }
    }

    [Theory]
    [InlineData(1, Channel.MI)]
    [InlineData(2, Channel.OPPO)]
    [InlineData(3, Channel.VIVO)]
    [InlineData(0, Channel.NO)]
    [InlineData(7, Channel.NO)]
    [InlineData(-1, Channel.NO)]
    public void The_channel_is_the_hosts_number_when_it_names_a_store(int reply, Channel expected)
    {
        Attach();
        // 1 to 3 map to stores; 0, 7 and -1 all become NO rather than an undefined enum value.
        _fake.Channel = reply;
        Assert.Equal(expected, Sdk.getChannel());
    }

    [Fact]
    public void Without_a_host_or_with_a_failing_one_the_channel_is_NO()
    {
        Assert.Equal(Channel.NO, Sdk.getChannel());
        Attach();
        _fake.Channel = 2;
        // The reply is still 2, so getting NO instead of OPPO shows that the exception overrides
        // it.
        _fake.Throws = true;
        Assert.Equal(Channel.NO, Sdk.getChannel());
        Assert.True(_host.Logs.Contains(LogLevel.Error, "The host failed on \"getChannel\""));
    }

    // Channel 7 is no store: the request is answered at home, and only showVideo asks the host anyway.
    [Theory]
    [InlineData("showBanner", "TAVO_GAME 展示Banner")]
    [InlineData("showInter", "TAVO_GAME 展示插屏")]
    [InlineData("showInner", "TAVO_GAME 展示大图")]
    [InlineData("showInterVideo", null)]
    public void Without_a_channel_a_request_reports_ERROR_at_once_and_never_reaches_the_host(string operation, string? line)
    {
        Attach();
        _fake.Channel = 7;
        var got = new List<AdState>();
        Request(operation, got.Add);
        Assert.Equal([AdState.ERROR], got);
        // The exact list shows that the channel was asked for and the request itself never sent.
        Assert.Equal(["getChannel"], _fake.Calls);
        Assert.Empty(_fake.Proxies);
        // A null line marks the operation that must stay silent, so there the log is searched for
        // any message with the prefix.
        if (line is not null) Assert.Equal(1, _host.Logs.Count(LogLevel.Info, line));
        else Assert.DoesNotContain(_host.Logs.Entries, e => e.Message.StartsWith("TAVO_GAME", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("showVideo", "showVideo")]
    [InlineData("showBanner", "showBanner")]
    [InlineData("showInter", "showInter")]
    [InlineData("showInterVideo", "showInterVideo")]
    [InlineData("showInner", "showTempInner 1,2,30,40")]
    public void With_a_channel_a_request_goes_to_the_host_with_a_proxy_that_carries_its_callback(string operation, string hostCall)
    {
        Attach();
        _fake.Channel = 1;
        var got = new List<AdState>();
        Request(operation, got.Add);
        // Looks for the call within the list because other calls, such as the channel query, may
        // be recorded too.
        Assert.Contains(hostCall, _fake.Calls);
        Assert.Empty(got);

        // Plays the host's part: nothing was reported until now, and code 1 reaches the original
        // callback as SUCC.
        _fake.Proxies.Single().onResult(1);
        Assert.Equal([AdState.SUCC], got);
    }

    [Theory]
    [InlineData("showVideo")]
    [InlineData("showBanner")]
    [InlineData("showInner")]
    public void A_host_that_throws_on_a_request_counts_as_ERROR(string operation)
    {
        Attach();
        _fake.Channel = 2;
        var got = new List<AdState>();
        // This first request runs against a working host; clearing the list afterwards leaves just
        // the outcome of the failing one.
        Request(operation, got.Add);
        _fake.Throws = true;
        got.Clear();
        Request(operation, got.Add);
        Assert.Equal([AdState.ERROR], got);
        Assert.True(_host.Logs.Contains(LogLevel.Error, "The host failed on"));
    }

    [Fact]
    public void Without_a_host_everything_answers_at_home()
    {
        var got = new List<AdState>();
        Sdk.showVideo(got.Add);
        // A null callback must be tolerated even where ERROR would be reported.
        Sdk.showVideo(null);
        Sdk.hideBanner();
        Sdk.hideInter();
        Sdk.hideInner();
        Sdk.showPrivacy();
        Sdk.showMoreGame();

        Assert.Equal([AdState.ERROR], got);
        // The full log is compared, so the video, privacy and more-games calls must write nothing
        // without a host.
        Assert.Equal(
            ["TAVO_GAME 隐藏Banner", "TAVO_GAME 隐藏插屏", "TAVO_GAME 隐藏大图"],
            _host.Logs.Entries.Select(e => e.Message));
        Assert.Equal("", Sdk.getServiceEmail());
        Assert.True(Sdk.getRemoteData(RemoteDataKey.is_shield_area, true));
    }

    [Fact]
    public void With_a_host_the_hide_privacy_and_more_games_calls_reach_it_and_log_nothing()
    {
        Attach();
        Sdk.hideBanner();
        Sdk.hideInter();
        Sdk.hideInner();
        Sdk.showPrivacy();
        Sdk.showMoreGame();
        // Two names differ on the host side: hideInner becomes hideTempInner and showMoreGame
        // becomes jumpLeisureSubject. No getChannel appears, so these calls don't depend on the
        // channel.
        Assert.Equal(["hideBanner", "hideInter", "hideTempInner", "showPrivacy", "jumpLeisureSubject"], _fake.Calls);
        Assert.Empty(_host.Logs.Entries);
    }

    /// <summary>
    /// Any non-zero integer means true, so "-3" overrides a false fallback, while "0" overrides a
    /// true one. Boolean words ignore case. "yes", empty and null are neither, so the result equals
    /// the fallback.
    /// </summary>
    [Theory]
    [InlineData("1", false, true)]
    [InlineData("0", true, false)]
    [InlineData("-3", false, true)]
    [InlineData("true", false, true)]
    [InlineData("False", true, false)]
    [InlineData("yes", false, false)]
    [InlineData("yes", true, true)]
    [InlineData("", true, true)]
    [InlineData(null, true, true)]
    public void A_remote_switch_reads_numbers_and_boolean_words_and_falls_back_on_anything_else(string? reply, bool fallback, bool expected)
    {
        Attach();
        _fake.RemoteReply = reply;
        Assert.Equal(expected, Sdk.getRemoteData(RemoteDataKey.is_shield_area, fallback));
        Assert.Equal(["getRemoteData is_shield_area"], _fake.Calls);
    }

    /// <summary>
    /// "99999999999" is all digits but exceeds the int maximum of 2147483647, so it gives the
    /// default just as "4x" does.
    /// </summary>
    [Theory]
    [InlineData("42", 7, 42)]
    [InlineData("4x", 7, 7)]
    [InlineData("99999999999", 7, 7)]
    public void A_remote_number_converts_or_gives_the_default(string reply, int fallback, int expected)
    {
        Attach();
        _fake.RemoteReply = reply;
        Assert.Equal(expected, Sdk.getRemoteData(RemoteDataKey.is_shen_he, fallback));
        // The raw reply is logged once whether or not it converts.
        Assert.Equal(1, _host.Logs.Count(LogLevel.Info, "TAVO_GAME getRemoteData key: is_shen_he, data: " + reply));
    }

    [Fact]
    public void A_key_without_a_name_gives_the_default_without_asking_the_host()
    {
        Attach();
        _fake.RemoteReply = "1";
        // 9 is not a named key, so there is no text to send to the host and the fallback is
        // returned.
        Assert.False(Sdk.getRemoteData((RemoteDataKey)9, false));
        Assert.Empty(_fake.Calls);
    }

    /// <summary>
    /// The first two parts count and a third is ignored, so "720x1280x3" gives 720 by 1280. An
    /// empty or null reply falls back to 1280 by 720 silently, while a reply that is present but
    /// unreadable also logs a warning.
    /// </summary>
    [Theory]
    [InlineData("1080x2340", 1080, 2340, false)]
    [InlineData("720x1280x3", 720, 1280, false)]
    [InlineData("", 1280, 720, false)]
    [InlineData(null, 1280, 720, false)]
    [InlineData("1080", 1280, 720, true)]
    [InlineData("1080x", 1280, 720, true)]
    [InlineData("widexhigh", 1280, 720, true)]
    public void The_screen_size_is_the_hosts_when_it_reads_as_width_x_height(string? reply, int width, int height, bool warned)
    {
        Attach();
        _fake.ScreenSize = reply;
        var size = Sdk.getScreenSize();
        Assert.Equal((width, height), (size.Width, size.Height));
        Assert.Equal(warned, _host.Logs.Contains(LogLevel.Warning, "not width x height"));
    }

    [Fact]
    public void Without_a_host_the_screen_size_is_the_engines()
    {
        // An unusual size, so the result can't be mistaken for the 1280 by 720 fallback.
        UiSystem.For(_host.Engine).SetScreenSize(800, 600);
        var size = Sdk.getScreenSize();
        Assert.Equal((800, 600), (size.Width, size.Height));
    }

    /// <summary>
    /// Callers can use the address without a null check, because a missing reply becomes an empty
    /// string.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("help@studio.test", "help@studio.test")]
    public void The_service_email_is_never_null(string? reply, string expected)
    {
        Attach();
        _fake.Email = reply;
        Assert.Equal(expected, Sdk.getServiceEmail());
    }

    /// <summary>
    /// 2147483648 is one above the largest int, so it fails despite being all digits; fractions and
    /// boolean words fail too.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("-17", true)]
    [InlineData("2147483648", false)]
    [InlineData("1.5", false)]
    [InlineData("true", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void IsNumber_means_a_32_bit_integer(string? value, bool expected) => Assert.Equal(expected, Sdk.isNumber(value));
}
