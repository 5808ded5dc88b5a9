using System.Diagnostics;

namespace Brigade.Window.Tests;

/// <summary>
/// A test that runs the game as the unprivileged user "nobody", where file permissions hold (root
/// writes through them): skipped unless the tests run as root with setpriv and a dotnet that
/// nobody may run.
/// </summary>
public sealed class AsNobodyFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> s_skip = new(FindReason);

    public AsNobodyFactAttribute()
    {
        if (s_skip.Value is { } reason) Skip = reason;
    }

    public static string Dotnet => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    /// <summary>The start of a command line that runs the rest as nobody.</summary>
    public static ProcessStartInfo AsNobody(params string[] args)
    {
        var start = new ProcessStartInfo(ToolPath.Find("setpriv") ?? "setpriv")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in (string[])["--reuid=65534", "--regid=65534", "--clear-groups", Dotnet, .. args]) start.ArgumentList.Add(a);
        // Nobody's home is not theirs to write: the runtime's first-run files go to the temp folder.
        start.Environment["HOME"] = Path.GetTempPath();
        start.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        return start;
    }

    private static string? FindReason()
    {
        if (!OperatingSystem.IsLinux()) return "Unix permissions only";
        if (Environment.UserName != "root") return "not root: the permission tests of the engine cover this user";
        if (ToolPath.Find("setpriv") is null) return "setpriv is not installed";
        using var probe = Process.Start(AsNobody("--version"));
        if (probe is null || !probe.WaitForExit(30_000) || probe.ExitCode != 0) return "the dotnet host cannot be run as nobody";
        return null;
    }
}
