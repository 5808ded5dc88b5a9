using System.Globalization;

namespace Tavo;

/// <summary>
/// The game's calls into the publisher's host app. Without a host attached (the desktop game on its
/// own, tests) every request answers at once the way the phone game does off its host.
/// </summary>
public static class Sdk
{
    /// <summary>The host's class on the phone; its static methods are the calls of <see cref="IHostBridge"/>.</summary>
    public const string CLASS_NAME = "com.tavo.mini_game.JSBridge";

    private static IHostBridge? Host => HostPlatform.Current.Host;

    public static void showVideo(Action<AdState>? callback)
    {
        if (Host is { } host) Request(host, callback, "showVideo", static (h, p) => h.ShowVideo(p));
        else callback?.Invoke(AdState.ERROR);
    }

    public static void showBanner(Action<AdState>? callback)
    {
        if (HostWithChannel() is { } host) Request(host, callback, "showBanner", static (h, p) => h.ShowBanner(p));
        else
        {
            Log.Info("TAVO_GAME 展示Banner");
            callback?.Invoke(AdState.ERROR);
        }
    }

    public static void hideBanner()
    {
        if (Host is { } host) Call(host, "hideBanner", static h => h.HideBanner());
        else Log.Info("TAVO_GAME 隐藏Banner");
    }

    public static void showInter(Action<AdState>? callback)
    {
        if (HostWithChannel() is { } host) Request(host, callback, "showInter", static (h, p) => h.ShowInter(p));
        else
        {
            Log.Info("TAVO_GAME 展示插屏");
            callback?.Invoke(AdState.ERROR);
        }
    }

    public static void hideInter()
    {
        if (Host is { } host) Call(host, "hideInter", static h => h.HideInter());
        else Log.Info("TAVO_GAME 隐藏插屏");
    }

    public static void showInterVideo(Action<AdState>? callback)
    {
        if (HostWithChannel() is { } host) Request(host, callback, "showInterVideo", static (h, p) => h.ShowInterVideo(p));
        else callback?.Invoke(AdState.ERROR);
    }

    public static void showInner(int left, int top, int width, int height, Action<AdState>? callback)
    {
        if (HostWithChannel() is not { } host)
        {
            Log.Info("TAVO_GAME 展示大图");
            callback?.Invoke(AdState.ERROR);
            return;
        }

        Request(host, callback, "showTempInner", (h, p) => h.ShowTempInner(left, top, width, height, p));
    }

    public static void hideInner()
    {
        if (Host is { } host) Call(host, "hideTempInner", static h => h.HideTempInner());
        else Log.Info("TAVO_GAME 隐藏大图");
    }

    public static void showPrivacy()
    {
        if (Host is { } host) Call(host, "showPrivacy", static h => h.ShowPrivacy());
    }

    public static void showMoreGame()
    {
        if (Host is { } host) Call(host, "jumpLeisureSubject", static h => h.JumpLeisureSubject());
    }

    /// <summary>The host's channel; a number outside 1 to 3, no host or a failing host count as <see cref="Channel.NO"/>.</summary>
    public static Channel getChannel() => ChannelOf(Host);

    /// <summary>The host, when there is one and it names a channel: the only case in which banners and the like reach it.</summary>
    private static IHostBridge? HostWithChannel()
    {
        var host = Host;
        return ChannelOf(host) == Channel.NO ? null : host;
    }

    private static Channel ChannelOf(IHostBridge? host)
    {
        if (host is null) return Channel.NO;
        int channel = 0;
        Call(host, "getChannel", h => channel = h.GetChannel());
        return channel is >= 1 and <= 3 ? (Channel)channel : Channel.NO;
    }

    /// <summary>The host's customer-service address; never null.</summary>
    public static string getServiceEmail()
    {
        if (Host is not { } host) return "";
        string? email = null;
        Call(host, "getServiceEmail", h => email = h.GetServiceEmail());
        return string.IsNullOrEmpty(email) ? "" : email;
    }

    /// <summary>The engine's screen size, or the host's when it answers width "x" height.</summary>
    public static Size getScreenSize()
    {
        var size = HostPlatform.Current.EngineScreenSize();
        if (Host is not { } host) return size;

        string? reply = null;
        Call(host, "getScreenSize", h => reply = h.GetScreenSize());
        if (string.IsNullOrEmpty(reply)) return size;

        var parts = reply.Split('x');
        if (parts.Length >= 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int height))
        {
            size.Width = width;
            size.Height = height;
        }
        else
        {
            Log.Warning($"The host answered the screen size '{reply}', which is not width x height; keeping {size}.");
        }

        return size;
    }

    /// <summary>A remote switch of the host, converted to T; the default without a host or when the reply doesn't convert.</summary>
    public static T getRemoteData<T>(RemoteDataKey name, T defaultValue)
    {
        var key = Enum.GetName(name) ?? "";
        if (Host is not { } host || key.Length == 0) return defaultValue;

        string? reply = null;
        if (!Call(host, "getRemoteData", h => reply = h.GetRemoteData(key))) return defaultValue;
        Log.Info("TAVO_GAME getRemoteData key: " + key + ", data: " + reply);
        if (reply is null) return defaultValue;

        try
        {
            if (typeof(T) == typeof(bool) && isNumber(reply))
                return (T)(object)(int.Parse(reply, CultureInfo.InvariantCulture) != 0);
            return (T)Convert.ChangeType(reply, typeof(T), CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return defaultValue;
        }
    }

    /// <summary>True when the text is a 32-bit integer in decimal.</summary>
    public static bool isNumber(string? value) => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);

    private static void Request(IHostBridge host, Action<AdState>? callback, string method, Action<IHostBridge, NativeCallback> call)
    {
        var proxy = new NativeCallback();
        proxy.setListener(callback);
        if (!Call(host, method, h => call(h, proxy))) callback?.Invoke(AdState.ERROR);
    }

    /// <summary>Calls the host; a host that throws is logged and counts as no answer.</summary>
    private static bool Call(IHostBridge host, string method, Action<IHostBridge> call)
    {
        try
        {
            call(host);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"The host failed on \"{method}\": {e.GetType().Name}: {e.Message}");
            return false;
        }
    }
}
