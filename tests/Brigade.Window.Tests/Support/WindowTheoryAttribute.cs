namespace Brigade.Window.Tests;

/// <summary>A table of cases that needs a real window; skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute(params string[] tools)
    {
        var probe = new WindowFactAttribute(tools);
        if (probe.Skip is not null) Skip = probe.Skip;
    }
}
