/// <summary>Why the advertising SDK could not show an advertisement.</summary>
public sealed class AdErrorEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
