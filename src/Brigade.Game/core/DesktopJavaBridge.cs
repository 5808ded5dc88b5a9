using quenvo;

/// <summary>
/// The phone's Java side as the desktop plays it: the window is the current activity, the studio's
/// helper accepts the activity, and a toast is drawn over the window by <see cref="ToastPresenter"/>.
/// The user-interface thread is the engine's main loop, so handed steps run at the next frame.
/// Calls the desktop does not know are refused with a warning.
/// </summary>
public sealed class DesktopJavaBridge : IJavaBridge
{
    public const string ACTIVITY_CLASS = "android.app.Activity";

    private readonly GameEngine _engine;
    private readonly JavaObject _activity = new(ACTIVITY_CLASS);

    public DesktopJavaBridge(GameEngine? engine = null) => _engine = engine ?? GameEngine.Require();

    /// <summary>What the studio's helper was last given with "SetActivity".</summary>
    public JavaObject? PluginActivity { get; private set; }

    public JavaObject? FindClass(string className) => new(className);

    public JavaObject? GetStatic(JavaObject javaClass, string fieldName)
    {
        if (javaClass.ClassName == Utils.PLAYER_CLASS && fieldName == "currentActivity") return _activity;
        return Refuse($"the static field {javaClass.ClassName}.{fieldName}");
    }

    public JavaObject? New(string className, params object?[] args) => new(className);

    public JavaObject? Call(JavaObject target, string methodName, params object?[] args)
    {
        switch (target.ClassName, methodName)
        {
            case (Utils.UTILITY_CLASS, "SetActivity") when args is [JavaObject activity]:
                PluginActivity = activity;
                return null;
            case (Utils.TOAST_CLASS, "show") when target.Value is string message:
                ToastPresenter.Show(message);
                return null;
            default:
                return Refuse($"{target.ClassName}.{methodName} with {args.Length} argument(s)");
        }
    }

    public JavaObject? CallStatic(JavaObject javaClass, string methodName, params object?[] args)
    {
        if (javaClass.ClassName == Utils.TOAST_CLASS && methodName == "makeText" && args is [JavaObject, var text, int])
            return new JavaObject(Utils.TOAST_CLASS, text as string ?? "");
        return Refuse($"the static method {javaClass.ClassName}.{methodName} with {args.Length} argument(s)");
    }

    public void RunOnUiThread(JavaObject activity, Action step) => _engine.Post(step);

    private static JavaObject? Refuse(string what)
    {
        Log.Warning($"The desktop's Java stand-in has no {what}; the call does nothing.");
        return null;
    }
}
