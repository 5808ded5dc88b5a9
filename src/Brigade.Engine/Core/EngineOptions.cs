namespace Brigade.Engine;

public sealed class EngineOptions
{
    /// <summary>The durable store behind <see cref="Prefs"/>; an in-memory one when null.</summary>
    public IPrefsStore? Store { get; init; }

    public IWallClock WallClock { get; init; } = new SystemWallClock();

    /// <summary>Real seconds since start, read live; unscaled frame time summed when null.</summary>
    public Func<double>? RealClock { get; init; }

    public int RandomSeed { get; init; } = 1;

    /// <summary>The player's data folder; null when the game keeps nothing on disk.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Where JSON assets are read from.</summary>
    public string? AssetFolder { get; init; }

    public IEnumerable<ILogSink> LogSinks { get; init; } = [];
}
