namespace Brigade.Engine;

/// <summary>Percentiles of measured figures, by nearest rank: the value that the share of them stays within.</summary>
public static class Percentile
{
    /// <summary>0 for no values; the values are not changed (a sorted copy is made).</summary>
    public static double NearestRank(ReadOnlySpan<double> values, double share)
    {
        if (values.Length == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
