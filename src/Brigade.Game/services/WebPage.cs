/// <summary>
/// Opens web pages for the game. Only absolute http and https addresses leave the game; anything
/// else is refused with a warning. Which opener a run uses is the start-up code's choice; without
/// one, the address is only logged.
/// </summary>
public static class WebPage
{
    private sealed class Run
    {
        public IUrlOpener? opener;
    }

    public static IUrlOpener? Opener
    {
        get => GameEngine.Require().Statics.Get<Run>().opener;
        set => GameEngine.Require().Statics.Get<Run>().opener = value;
    }

    /// <summary>True when the address was handed to the opener (or logged, without one).</summary>
    public static bool Open(string? address)
    {
        if (!TryParse(address, out var uri))
        {
            Log.Warning($"Not opening '{address}': only http and https addresses are opened.");
            return false;
        }

        if (Opener is not { } opener)
        {
            Log.Info($"No web opener in this run; would open {uri.AbsoluteUri}");
            return true;
        }

        try
        {
            opener.Open(uri);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open {uri.AbsoluteUri}: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    public static bool TryParse(string? address, out Uri uri)
    {
        if (Uri.TryCreate(address?.Trim(), UriKind.Absolute, out var parsed)
            && (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps)
            && parsed.Host.Length > 0)
        {
            uri = parsed;
            return true;
        }

        uri = null!;
        return false;
    }
}
