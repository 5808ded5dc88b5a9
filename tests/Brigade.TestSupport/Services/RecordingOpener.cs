namespace Brigade.Game.Tests;

/// <summary>An opener that keeps the addresses instead of starting a browser.</summary>
public sealed class RecordingOpener : IUrlOpener
{
    public readonly List<string> Opened = new();
    public bool Throws;

    public void Open(Uri address)
    {
        if (Throws) throw new System.ComponentModel.Win32Exception("no opener installed");
        Opened.Add(address.AbsoluteUri);
    }
}
