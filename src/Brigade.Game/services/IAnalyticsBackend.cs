/// <summary>Where named events go: on the desktop, a file of JSON lines in the data folder.</summary>
public interface IAnalyticsBackend
{
    void Send(string name, IReadOnlyDictionary<string, string>? parameters);
}
