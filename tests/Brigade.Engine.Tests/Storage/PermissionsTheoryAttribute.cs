namespace Brigade.Engine.Tests;

/// <summary>
/// A theory about file permissions: skipped where they do not stop writes (root ignores them) or
/// where they are not Unix modes.
/// </summary>
public sealed class PermissionsTheoryAttribute : TheoryAttribute
{
    public PermissionsTheoryAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "Unix file modes only";
        else if (Environment.UserName == "root") Skip = "root writes through read-only permissions";
    }
}
