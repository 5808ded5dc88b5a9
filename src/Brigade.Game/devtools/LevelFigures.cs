/// <summary>The measured frames of play of one level: their CPU times and managed bytes.</summary>
public sealed class LevelFigures(int level)
{
    private readonly List<double> _times = new();
    private long _bytes;

    public int Level { get; } = level;

    public int Count => _times.Count;

    public double Median => Percentile(_times, 0.5);

    public double P99 => Percentile(_times, 0.99);

    public long MeanBytes => _times.Count == 0 ? 0 : _bytes / _times.Count;

    public void Add(double milliseconds, long bytes)
    {
        _times.Add(milliseconds);
        _bytes += bytes;
    }

    /// <summary>The value below which <paramref name="share"/> of the values lie (nearest rank); 0 for none.</summary>
    public static double Percentile(List<double> values, double share)
    {
        if (values.Count == 0) return 0;
        var sorted = new List<double>(values);
        sorted.Sort();
        int rank = (int)Math.Ceiling(share * sorted.Count) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Count - 1)];
    }
}
