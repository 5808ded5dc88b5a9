/// <summary>The run's analytics back end, chosen by the start-up code; the log when none was chosen.</summary>
public sealed class AnalyticsPlatform
{
    public IAnalyticsBackend Backend { get; set; } = new LogAnalyticsBackend();

    public static AnalyticsPlatform Current => GameEngine.Require().Statics.Get<AnalyticsPlatform>();
}
