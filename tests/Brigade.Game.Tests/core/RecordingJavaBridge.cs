namespace Brigade.Game.Tests;

/// <summary>A Java side that writes down every call and keeps handed steps until told to run them.</summary>
public sealed class RecordingJavaBridge : IJavaBridge
{
    public List<string> Calls { get; } = new();

    public List<Action> Pending { get; } = new();

    /// <summary>When false, the player class has no current activity.</summary>
    public bool HasActivity { get; set; } = true;

    /// <summary>When true, the bridge fails every call the way a missing Java class does.</summary>
    public bool Throws { get; set; }

    public JavaObject? FindClass(string className)
    {
        Calls.Add("class " + className);
        if (Throws) throw new InvalidOperationException("ClassNotFoundException: " + className);
        return new JavaObject(className);
    }

    public JavaObject? GetStatic(JavaObject javaClass, string fieldName)
    {
        Calls.Add($"get {javaClass}.{fieldName}");
        return HasActivity ? new JavaObject("activity") : null;
    }

    public JavaObject? New(string className, params object?[] args)
    {
        Calls.Add("new " + className);
        return new JavaObject(className);
    }

    public JavaObject? Call(JavaObject target, string methodName, params object?[] args)
    {
        Calls.Add($"{target}.{methodName}({string.Join(", ", args)})");
        return null;
    }

    public JavaObject? CallStatic(JavaObject javaClass, string methodName, params object?[] args)
    {
        Calls.Add($"{javaClass}.{methodName}({string.Join(", ", args)})");
        return new JavaObject(javaClass.ClassName, args.Length > 1 ? args[1] : null);
    }

    public void RunOnUiThread(JavaObject activity, Action step)
    {
        Calls.Add("runOnUiThread");
        Pending.Add(step);
    }

    public void RunPending()
    {
        foreach (var step in Pending) step();
        Pending.Clear();
    }
}
