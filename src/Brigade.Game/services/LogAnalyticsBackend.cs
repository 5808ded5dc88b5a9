/// <summary>Writes events to the log, for runs without a data folder.</summary>
public sealed class LogAnalyticsBackend : IAnalyticsBackend
{
    public void Send(string name, IReadOnlyDictionary<string, string>? parameters)
    {
        if (parameters is null || parameters.Count == 0) Log.Info($"Analytics event {name}");
        else Log.Info($"Analytics event {name} {string.Join(", ", parameters.Select(p => p.Key + "=" + p.Value))}");
    }
}
