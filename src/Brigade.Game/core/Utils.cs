namespace quenvo;

/// <summary>
/// Small helpers shared by several screens: the platform test, a recursive layer change, and short
/// notices to the player through the phone's toast, reached over the Java bridge.
/// </summary>
public static class Utils
{
    /// <summary>The engine's Java player class, which knows the current activity.</summary>
    public const string PLAYER_CLASS = "com.brigade.player.GamePlayer";

    /// <summary>The studio's Java helper; its class path is a setting of the phone build.</summary>
    public const string UTILITY_CLASS = "com.quenvo.plugin.Utils";

    public const string TOAST_CLASS = "android.widget.Toast";

    /// <summary>The phone's short toast duration.</summary>
    public const int LENGTH_SHORT = 0;

    private sealed class Shared
    {
        public IJavaBridge? Bridge;
        public bool PluginReady;
        public JavaObject? Plugin;
        public JavaObject? PlayerClass;
        public JavaObject? Activity;
        public bool RequestShowRate;
    }

    private static Shared S => GameEngine.Require().Statics.Get<Shared>();

    /// <summary>
    /// True: the game runs as its phone build, over the desktop's stand-ins for the phone's
    /// facilities, so every caller takes the phone's path.
    /// </summary>
    public static bool MobilePlatform => true;

    /// <summary>The Java side of this run; none sends notices to the log.</summary>
    public static IJavaBridge? Bridge
    {
        get => S.Bridge;
        set
        {
            var s = S;
            if (ReferenceEquals(s.Bridge, value)) return;
            s.Bridge = value;
            s.PluginReady = false;
            s.Plugin = s.PlayerClass = s.Activity = null;
        }
    }

    public static bool PluginReady => S.PluginReady;

    public static bool RequestShowRate
    {
        get => S.RequestShowRate;
        set => S.RequestShowRate = value;
    }

    /// <summary>Puts <paramref name="obj"/> and everything under it on <paramref name="newLayer"/>, depth first.</summary>
    public static void SetLayerRecursively(GameObject? obj, int newLayer)
    {
        if (!obj.IsAlive()) return;
        obj.Layer = newLayer;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.IsAlive()) SetLayerRecursively(child.GameObject, newLayer);
        }
    }

    /// <summary>Gives the studio's helper the current activity, once per run.</summary>
    public static void InitPlugin()
    {
        var s = S;
        if (s.PluginReady || s.Bridge is not { } bridge) return;
        try
        {
            s.PlayerClass = bridge.FindClass(PLAYER_CLASS);
            s.Activity = s.PlayerClass is null ? null : bridge.GetStatic(s.PlayerClass, "currentActivity");
            if (s.Activity is null)
            {
                Log.Error($"The Java bridge gave no current activity from {PLAYER_CLASS}; notices go to the log.");
                return;
            }

            s.Plugin = bridge.New(UTILITY_CLASS);
            if (s.Plugin is not null) bridge.Call(s.Plugin, "SetActivity", s.Activity);
            s.PluginReady = true;
        }
        catch (Exception e)
        {
            Log.Error($"The Java bridge failed to start: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Shows <paramref name="message"/> briefly as a system notice.</summary>
    public static void Toast(string message)
    {
        message ??= "";
        Log.Info("Toast: " + message);
        InitPlugin();
        var s = S;
        if (!s.PluginReady || s.Bridge is not { } bridge || s.Activity is not { } activity) return;
        try
        {
            bridge.RunOnUiThread(activity, () => ShowOnUiThread(bridge, activity, message));
        }
        catch (Exception e)
        {
            Log.Error($"The Java bridge could not show the notice \"{message}\": {e.GetType().Name}: {e.Message}");
        }
    }

    private static void ShowOnUiThread(IJavaBridge bridge, JavaObject activity, string message)
    {
        try
        {
            var toastClass = bridge.FindClass(TOAST_CLASS);
            var toast = toastClass is null ? null : bridge.CallStatic(toastClass, "makeText", activity, message, LENGTH_SHORT);
            if (toast is not null) bridge.Call(toast, "show");
        }
        catch (Exception e)
        {
            Log.Error($"The notice \"{message}\" could not be shown: {e.GetType().Name}: {e.Message}");
        }
    }
}
