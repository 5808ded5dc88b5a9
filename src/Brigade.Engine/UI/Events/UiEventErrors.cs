/*
 * Logs a listener's exception, naming its engine object when it has one, else the method's
 * declaring type.
 */
namespace Brigade.Engine;

internal static class UiEventErrors
{
    public static void Report(Delegate listener, Exception e)
    {
        string where = listener.Target is EngineObject o ? $"{o.GetType().Name} on '{o.Name}'" : listener.Method.DeclaringType?.Name ?? "?";
        Log.Error($"A UI event listener {where}.{listener.Method.Name} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }
}
