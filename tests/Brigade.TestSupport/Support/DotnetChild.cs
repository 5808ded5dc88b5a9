using System.Diagnostics;

namespace Brigade.Engine.Tests;

/// <summary>
/// Starts a program of this build as a child process under the dotnet host that runs the tests, so the
/// child gets the same runtime, with its output and errors piped back to the test.
/// </summary>
public static class DotnetChild
{
    /// <summary>The dotnet host running these tests; the plain command when the tests run some other way.</summary>
    public static string Host
    {
        get
        {
            string? fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli)) return fromCli;
            string? current = Environment.ProcessPath;
            if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
            return "dotnet";
        }
    }

    /// <summary>How to run <paramref name="assembly"/> with <paramref name="args"/>, output redirected.</summary>
    public static ProcessStartInfo StartInfo(string assembly, params IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(Host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(assembly);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return start;
    }
}
