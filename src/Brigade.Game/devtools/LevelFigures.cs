using System.Runtime.InteropServices;

/// <summary>The measured frames of play of one level: their CPU times and managed bytes.</summary>
public sealed class LevelFigures(int level)
{
    private readonly List<double> _times = new();
    private long _bytes;

    public int Level { get; } = level;

    public int Count => _times.Count;

    public double Median => Percentile.NearestRank(CollectionsMarshal.AsSpan(_times), 0.5);

    public double P99 => Percentile.NearestRank(CollectionsMarshal.AsSpan(_times), 0.99);

    public long MeanBytes => _times.Count == 0 ? 0 : _bytes / _times.Count;

    public void Add(double milliseconds, long bytes)
    {
        _times.Add(milliseconds);
        _bytes += bytes;
    }
}
