namespace Brigade.Game.Tests;

/// <summary>An analytics back end that keeps the names of the events sent.</summary>
public sealed class RecordingAnalytics : IAnalyticsBackend
{
    public readonly List<string> Events = new();

    public void Send(string name, IReadOnlyDictionary<string, string>? parameters)
    {
        lock (Events) Events.Add(name);
    }
}
