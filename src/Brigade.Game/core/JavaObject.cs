/// <summary>A handle on a Java class or object, as the bridge hands them out.</summary>
public sealed class JavaObject
{
    public JavaObject(string className, object? value = null)
    {
        ClassName = className;
        Value = value;
    }

    public string ClassName { get; }

    /// <summary>What the bridge keeps with the handle (a toast's message, for one).</summary>
    public object? Value { get; }

    public override string ToString() => ClassName;
}
