namespace Brigade.Game.Tests;

/// <summary>An analytics back end that keeps the events sent: their names, and each with its parameters.</summary>
public sealed class RecordingAnalytics : IAnalyticsBackend
{
    public readonly List<string> Events = new();

    /// <summary>Each event as "name{key=value,...}", or the bare name when it had no parameters.</summary>
    public readonly List<string> Described = new();

    public void Send(string name, IReadOnlyDictionary<string, string>? parameters)
    {
        lock (Events)
        {
            Events.Add(name);
            Described.Add(parameters is null ? name : name + "{" + string.Join(",", parameters.Select(p => p.Key + "=" + p.Value)) + "}");
        }
    }
}
