using System.Net.Http;

/// <summary>
/// One GET of the geolocation service (https, or plain http to this machine only), run off the main loop. The main loop polls
/// <see cref="IsDone"/> each frame and then reads the outcome; the timeout bounds what a dead
/// network costs.
/// </summary>
public sealed class CountryCodeRequest : IDisposable
{
    // A country answer is a few hundred bytes; a server that sends more is not that service.
    private const int MAX_REPLY_BYTES = 64 * 1024;

    private readonly string _endpoint;
    private readonly HttpClient _client;
    private readonly CancellationTokenSource _cancel = new();
    private Task? _task;

    public CountryCodeRequest(string endpoint, TimeSpan timeout)
    {
        _endpoint = endpoint;
        _client = new HttpClient { Timeout = timeout, MaxResponseContentBufferSize = MAX_REPLY_BYTES };
    }

    public bool IsDone => _task is { IsCompleted: true };

    /// <summary>The reply's text, when the server answered with success.</summary>
    public string Text { get; private set; } = "";

    /// <summary>What went wrong, or null after a success.</summary>
    public string? Error { get; private set; }

    /// <summary>True when the server answered, with a status other than success.</summary>
    public bool IsProtocolError { get; private set; }

    public void Send()
    {
        if (_task is not null) return;
        if (!WebPage.TryParse(_endpoint, out var uri))
        {
            Error = $"the geolocation endpoint '{_endpoint}' is not an http or https address";
            _task = Task.CompletedTask;
            return;
        }

        // The answer tells where the player is: it crosses the network encrypted or not at all. A
        // plain address on this machine leaves nothing to read on the way.
        if (uri.Scheme != Uri.UriSchemeHttps && !uri.IsLoopback)
        {
            Error = $"the geolocation endpoint '{_endpoint}' is not an https address; the look-up is not sent";
            _task = Task.CompletedTask;
            return;
        }

        _task = Task.Run(() => GetAsync(uri));
    }

    private async Task GetAsync(Uri uri)
    {
        try
        {
            using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseContentRead, _cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                IsProtocolError = true;
                Error = $"{(int)response.StatusCode} {response.ReasonPhrase}";
                return;
            }

            Text = await response.Content.ReadAsStringAsync(_cancel.Token).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Error = e.Message;
        }
    }

    public void Dispose()
    {
        _cancel.Cancel();
        _client.Dispose();
        _cancel.Dispose();
    }
}
