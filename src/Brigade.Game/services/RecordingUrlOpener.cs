using System.Text;

/// <summary>
/// Instead of starting a browser, appends each address it is asked to open to a file, one a line:
/// what a test of the real game in a window reads to see which page a control opened. Only
/// addresses that passed <see cref="WebPage"/>'s check arrive here, in their escaped form, so an
/// address can't add a line of its own.
/// </summary>
public sealed class RecordingUrlOpener(string path) : IUrlOpener
{
    public string Path { get; } = path;

    public void Open(Uri address)
    {
        var dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.AppendAllText(Path, address.AbsoluteUri + "\n", Encoding.UTF8);
        Log.Info($"Recorded the address {address.AbsoluteUri} instead of opening it.");
    }
}
