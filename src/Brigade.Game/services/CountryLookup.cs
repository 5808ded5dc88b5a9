using System.Collections;
using System.Globalization;
using System.Text.Json;

/// <summary>
/// Learns the player's country code for the advertising service. A stored code is used as it
/// stands; otherwise the desktop's locale gives it, offline. Only when the settings name a
/// geolocation endpoint is that service asked (over HTTPS), and only its answer is stored: the
/// locale is read afresh each start, so a player who moves their desktop to another country moves too.
/// </summary>
public static class CountryLookup
{
    public const string COUNTRY_CODE_KEY = "COUNTRY_CODE_KEY";

    private sealed class Run
    {
        public string UserCountryCode = "";
        public Func<string, string?> Environment = System.Environment.GetEnvironmentVariable;
        public Func<string> CultureName = static () => CultureInfo.CurrentCulture.Name;
    }

    private static Run State => GameEngine.Require().Statics.Get<Run>();

    /// <summary>The player's country code in lower case; empty until known.</summary>
    public static string UserCountryCode
    {
        get => State.UserCountryCode;
        set => State.UserCountryCode = value ?? "";
    }

    /// <summary>Where the locale is read from; tests give their own.</summary>
    public static void UseLocale(Func<string, string?> environment, string cultureName)
    {
        State.Environment = environment;
        State.CultureName = () => cultureName;
    }

    /// <summary>The country of the desktop's locale, lower case, possibly empty.</summary>
    public static string FromLocale() => LocaleCountry.Of(State.Environment, State.CultureName());

    /// <summary>The stored code, else the looked-up one (stored), else the locale's; <paramref name="host"/> runs the look-up's frames.</summary>
    public static void GetCountryCode(Behaviour host, Action<string> onComplete)
    {
        var stored = Prefs.GetString(COUNTRY_CODE_KEY, "");
        if (stored.Length > 0)
        {
            UserCountryCode = stored;
            onComplete(stored);
            return;
        }

        if (string.IsNullOrWhiteSpace(AdsPlatform.Current.Settings.geolocationEndpoint))
        {
            var local = FromLocale();
            Log.Info($"No geolocation endpoint is set: the country code '{local}' comes from the system locale.");
            UserCountryCode = local;
            onComplete(local);
            return;
        }

        host.StartCoroutine(IEGetCountryCode(code =>
        {
            Log.Info("get online");
            if (code.Length > 0)
            {
                Prefs.SetString(COUNTRY_CODE_KEY, code);
                UserCountryCode = code;
            }
            else
            {
                code = FromLocale();
                UserCountryCode = code;
            }

            onComplete(code);
        }));
    }

    /// <summary>Asks the configured geolocation service across frames; delivers its code in lower case, or empty.</summary>
    public static IEnumerator IEGetCountryCode(Action<string> onComplete)
    {
        var settings = AdsPlatform.Current.Settings;
        if (string.IsNullOrWhiteSpace(settings.geolocationEndpoint))
        {
            onComplete("");
            yield break;
        }

        var request = new CountryCodeRequest(settings.geolocationEndpoint, TimeSpan.FromSeconds(settings.lookupTimeoutSeconds));
        try
        {
            request.Send();
            while (!request.IsDone) yield return null;

            string text = "";
            if (request.Error is null) text = request.Text;
            else if (request.IsProtocolError) Log.Warning("HTTP Error: " + request.Error);
            else Log.Warning("Error: " + request.Error);

            onComplete(CountryCodeIn(text).ToLowerInvariant());
        }
        finally
        {
            request.Dispose();
        }
    }

    private static string CountryCodeIn(string text)
    {
        if (text.Length == 0) return "";
        try
        {
            using var reply = JsonDocument.Parse(text);
            if (reply.RootElement.ValueKind == JsonValueKind.Object
                && reply.RootElement.TryGetProperty("countryCode", out var code)
                && code.ValueKind == JsonValueKind.String)
                return code.GetString() ?? "";
        }
        catch (JsonException e)
        {
            Log.Warning("The geolocation reply is not JSON: " + e.Message);
        }
        catch (InvalidOperationException)
        {
            Log.Warning("The geolocation reply's country code is not valid text.");
        }

        return "";
    }
}
