/// <summary>
/// The few calls the game makes into the phone's Java side: a class by name, a static field, a new
/// object, instance and static method calls, and running a step on the activity's user-interface
/// thread. On the desktop <see cref="DesktopJavaBridge"/> plays the phone's part.
/// </summary>
public interface IJavaBridge
{
    JavaObject? FindClass(string className);

    JavaObject? GetStatic(JavaObject javaClass, string fieldName);

    JavaObject? New(string className, params object?[] args);

    JavaObject? Call(JavaObject target, string methodName, params object?[] args);

    JavaObject? CallStatic(JavaObject javaClass, string methodName, params object?[] args);

    /// <summary>Hands <paramref name="step"/> to the activity's user-interface thread; it runs later, not inside this call.</summary>
    void RunOnUiThread(JavaObject activity, Action step);
}
