/*
 * Checks where the advertising service gets the player's country code: a stored value, a
 * geolocation server or the machine's locale. Lookup sets the endpoint, starts the request and
 * steps frames until the callback has delivered a code, timing the whole wait and the slowest
 * frame. Servers run on the loopback address, and the constructor blanks the locale so that only
 * tests that set one can get an answer from it. The last test follows the code into the start of
 * the SDK.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Brigade.Game.Tests;

public class AdsCountryCodeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    // No locale, so what the tests see comes from the store or the server alone.
    public AdsCountryCodeTests() => CountryLookup.UseLocale(_ => null, "");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A null code means that no answer came within the ten seconds; an empty one means that the
    /// look-up finished without finding a country.
    /// </summary>
    private sealed record Outcome(string? Code, TimeSpan Took, TimeSpan LongestFrame);

    /// <summary>Runs the look-up frame by frame, as the game would, for at most ten seconds.</summary>
    private Outcome Lookup(string endpoint, float timeoutSeconds = 3f)
    {
        AdsPlatform.Current.Settings = new AdsSettings { geolocationEndpoint = endpoint, lookupTimeoutSeconds = timeoutSeconds };
        string? code = null;
        var clock = Stopwatch.StartNew();
        Ads.Instance!.GetCountryCode(c => code = c);
        var longest = TimeSpan.Zero;
        while (code is null && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            // The pause lies outside the frame's own stopwatch, so it gives the network time
            // without counting towards the longest frame.
            Thread.Sleep(2);
            var frame = Stopwatch.StartNew();
            _host.Step();
            if (frame.Elapsed > longest) longest = frame.Elapsed;
        }

        return new Outcome(code, clock.Elapsed, longest);
    }

    /// <summary>
    /// The code is stored in lower case, "DE" as "de". Valid JSON without a text country code, and
    /// an empty body, give an empty code without a warning. A reply that is not JSON or has an
    /// error status also logs one, and the 503 row shows that a good body does not count under a
    /// bad status.
    /// </summary>
    [Theory]
    [InlineData("200 OK", "{\"status\":\"success\",\"country\":\"Germany\",\"countryCode\":\"DE\"}", "de", null)]
    [InlineData("200 OK", "{\"status\":\"fail\",\"message\":\"reserved range\"}", "", null)]
    [InlineData("200 OK", "{\"countryCode\":7}", "", null)]
    [InlineData("200 OK", "[\"DE\"]", "", null)]
    [InlineData("200 OK", "", "", null)]
    [InlineData("200 OK", "<html>busy</html>", "", "The geolocation reply is not JSON")]
    [InlineData("503 Service Unavailable", "{\"countryCode\":\"DE\"}", "", "HTTP Error: 503 Service Unavailable")]
    [InlineData("404 Not Found", "", "", "HTTP Error: 404 Not Found")]
    public void A_reply_with_a_country_code_is_stored_and_anything_else_stores_nothing(string status, string body, string expected, string? warning)
    {
        using var server = new LoopbackHttpServer(status, body);
        var outcome = Lookup(server.Url);

        Assert.Equal(expected, outcome.Code);
        Assert.Equal("GET /json HTTP/1.1", server.FirstRequestLine);
        Assert.Equal(1, _host.Logs.Count(LogLevel.Info, "get online"));
        Assert.Equal(expected, Ads.UserCountryCode);
        // The key is checked as well as the value, because a stored empty string would read the
        // same as no entry.
        Assert.Equal(expected.Length > 0, Prefs.HasKey(Ads.COUNTRY_CODE_KEY));
        Assert.Equal(expected, Prefs.GetString(Ads.COUNTRY_CODE_KEY, ""));
        if (warning is null) Assert.DoesNotContain(_host.Logs.Entries, e => e.Level != LogLevel.Info);
        else Assert.True(_host.Logs.Contains(LogLevel.Warning, warning));
    }

    [Fact]
    public void A_stored_code_is_used_as_it_stands_without_asking_the_server()
    {
        using var server = new LoopbackHttpServer("200 OK", "{\"countryCode\":\"DE\"}");
        AdsPlatform.Current.Settings = new AdsSettings { geolocationEndpoint = server.Url };
        // The mixed case shows that a stored code is returned untouched, unlike a server's code,
        // which is put in lower case. The callback runs inside the call, so the code is read
        // without stepping a frame.
        Prefs.SetString(Ads.COUNTRY_CODE_KEY, "Fr");

        string? code = null;
        Ads.Instance!.GetCountryCode(c => code = c);
        Assert.Equal("Fr", code);
        Assert.Equal("Fr", Ads.UserCountryCode);

        // The frames and the pause give a stray request time to arrive before the server's count
        // is read.
        _host.Step(5);
        Thread.Sleep(100);
        Assert.Equal(0, server.Requests);
        Assert.Equal(0, _host.Logs.Count(LogLevel.Info, "get online"));
    }

    [Fact]
    public void A_server_that_never_answers_costs_the_timeout_and_the_frames_go_on()
    {
        using var server = new LoopbackHttpServer(status: null);
        var outcome = Lookup(server.Url, timeoutSeconds: 0.3f);

        Assert.Equal("", outcome.Code);
        Assert.Equal(1, server.Requests);
        // The lower bound sits a little under the 0.3 s timeout to allow for timer error. The
        // frame limit of 100 ms is well below the timeout, so a look-up that blocked the frame
        // while waiting would fail.
        Assert.InRange(outcome.Took, TimeSpan.FromSeconds(0.25), TimeSpan.FromSeconds(3));
        Assert.True(outcome.LongestFrame < TimeSpan.FromMilliseconds(100), $"a frame took {outcome.LongestFrame.TotalMilliseconds} ms");
        Assert.True(_host.Logs.Contains(LogLevel.Warning, "Error: "));
        Assert.False(Prefs.HasKey(Ads.COUNTRY_CODE_KEY));
    }

    [Fact]
    public void A_refused_connection_gives_an_empty_code_quickly()
    {
        // Port 0 lets the system pick a free port. Once the listener has stopped nothing answers
        // there, so the connection is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        var outcome = Lookup($"http://127.0.0.1:{port}/json");
        Assert.Equal("", outcome.Code);
        Assert.True(outcome.Took < TimeSpan.FromSeconds(3));
        Assert.True(_host.Logs.Contains(LogLevel.Warning, "Error: "));
    }

    /// <summary>
    /// One address has no scheme and the other has a scheme that is not for the web; both must be
    /// turned down with a warning.
    /// </summary>
    [Theory]
    [InlineData("ip-api.com/json")]
    [InlineData("file:///etc/hosts")]
    public void An_endpoint_that_is_no_web_address_gives_an_empty_code_and_says_so(string endpoint)
    {
        var outcome = Lookup(endpoint);
        Assert.Equal("", outcome.Code);
        Assert.True(_host.Logs.Contains(LogLevel.Warning, "Error: the geolocation endpoint"));
    }

    /// <summary>
    /// LC_ALL comes before LC_MESSAGES, and that before LANG. The first one set decides even if it
    /// names no country: with LC_ALL at "C.UTF-8" the "de_DE" in LANG is passed over and the
    /// culture "en-GB" gives "gb". Encoding and "@" suffixes are dropped, "Q1" is not accepted as a
    /// country, and a culture with a script, such as "zh-Hant-TW", still yields "tw".
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "fr_FR.UTF-8", "en_US", "", "de")]
    [InlineData(null, "pt_BR", "en_US.UTF-8", "", "br")]
    [InlineData(null, null, "sv_SE@euro", "", "se")]
    [InlineData("C.UTF-8", null, "de_DE", "en-GB", "gb")]
    [InlineData(null, null, null, "fr-CA", "ca")]
    [InlineData(null, null, "POSIX", "", "")]
    [InlineData(null, null, "xx_Q1", "de", "")]
    [InlineData(null, null, null, "zh-Hant-TW", "tw")]
    public void Without_an_endpoint_the_country_comes_from_the_locale_offline_and_is_not_stored(string? lcAll, string? lcMessages, string? lang, string culture, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        CountryLookup.UseLocale(k => env.GetValueOrDefault(k), culture);

        var outcome = Lookup("");
        Assert.Equal(expected, outcome.Code);
        Assert.Equal(expected, Ads.UserCountryCode);
        Assert.False(Prefs.HasKey(Ads.COUNTRY_CODE_KEY));
        Assert.True(_host.Logs.Contains(LogLevel.Info, "No geolocation endpoint is set"));
        Assert.DoesNotContain(_host.Logs.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_plain_http_endpoint_off_this_machine_is_not_asked_and_the_locale_answers()
    {
        CountryLookup.UseLocale(k => k == "LANG" ? "it_IT.UTF-8" : null, "");
        // Plain http is accepted for the loopback servers above but not for another host. The
        // reserved ".invalid" name does not resolve, so the test would reach no real machine even
        // if the request were sent.
        var outcome = Lookup("http://geo.example.invalid/json");
        Assert.Equal("it", outcome.Code);
        Assert.True(_host.Logs.Contains(LogLevel.Warning, "is not an https address; the look-up is not sent"));
        Assert.False(Prefs.HasKey(Ads.COUNTRY_CODE_KEY));
    }

    [Fact]
    public void The_default_settings_name_no_endpoint() => Assert.Equal("", new AdsSettings().geolocationEndpoint);

    [Fact]
    public void Init_looks_up_once_however_often_it_is_called_and_then_starts_the_sdk()
    {
        using var server = new LoopbackHttpServer("200 OK", "{\"countryCode\":\"NL\"}");
        AdsPlatform.Current.Settings = new AdsSettings { geolocationEndpoint = server.Url };
        AdsPlatform.Current.Sdk = new FakeAdsSdk();
        var ads = Ads.Instance!;
        // Two calls come before the reply and a third after the start, so both a pending and a
        // finished start must ignore repeats. One request and one adapter line in the log prove
        // it.
        ads.Init();
        ads.Init();

        var clock = Stopwatch.StartNew();
        while (!ads.initialized && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(2);
            _host.Step();
        }

        ads.Init();
        Assert.True(ads.initialized);
        Assert.Equal(1, server.Requests);
        Assert.Equal(1, _host.Logs.Count(LogLevel.Info, "kesta: countryCode: nl"));
        Assert.Equal(1, _host.Logs.Count(LogLevel.Info, "Adapter: Fake is initialized."));
    }
}
