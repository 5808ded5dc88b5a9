using System.Diagnostics;

/// <summary>
/// The desktop's own opener (xdg-open, open, or explorer), started directly with the address as its
/// one argument: no shell sees the address, so nothing in it can run as a command.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public void Open(Uri address)
    {
        using var process = Process.Start(StartInfoFor(address));
    }

    public static ProcessStartInfo StartInfoFor(Uri address)
    {
        string program = OperatingSystem.IsWindows() ? "explorer.exe"
            : OperatingSystem.IsMacOS() ? "open"
            : "xdg-open";
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        info.ArgumentList.Add(address.AbsoluteUri);
        return info;
    }
}
