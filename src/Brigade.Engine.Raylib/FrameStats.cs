namespace Brigade.Engine.Raylib;

/// <summary>
/// What the host measured over the frames it ran: frame times, draw calls and managed bytes
/// allocated per frame. Buffers are sized once so measuring allocates nothing per frame.
/// </summary>
public sealed class FrameStats
{
    private readonly double[] _frameMs;
    private readonly long[] _allocated;
    private int _count;

    public FrameStats(int capacity = 4096)
    {
        _frameMs = new double[capacity];
        _allocated = new long[capacity];
    }

    public int Count => _count;

    /// <summary>Draw calls the renderer issued in the last frame.</summary>
    public int LastDrawCalls { get; internal set; }

    internal void Record(double frameMs, long allocatedBytes)
    {
        if (_count == _frameMs.Length) return;
        _frameMs[_count] = frameMs;
        _allocated[_count] = allocatedBytes;
        _count++;
    }

    /// <summary>The index of the first frame that began at least <paramref name="seconds"/> into the run.</summary>
    public int FrameAt(double seconds)
    {
        double t = 0;
        for (int i = 0; i < _count; i++)
        {
            if (t >= seconds * 1000.0) return i;
            t += _frameMs[i];
        }

        return _count;
    }

    /// <summary>Median frame time (ms) of the frames after the first <paramref name="warmup"/>.</summary>
    public double MedianFrameMs(int warmup)
    {
        int n = _count - warmup;
        if (n <= 0) return 0;
        var copy = new double[n];
        Array.Copy(_frameMs, warmup, copy, 0, n);
        Array.Sort(copy);
        return n % 2 == 1 ? copy[n / 2] : (copy[n / 2 - 1] + copy[n / 2]) / 2;
    }

    /// <summary>The frame time (ms) that <paramref name="share"/> of the frames after the first <paramref name="warmup"/> stay within (nearest rank).</summary>
    public double PercentileFrameMs(int warmup, double share) =>
        warmup >= _count ? 0 : Percentile.NearestRank(_frameMs.AsSpan(warmup, _count - warmup), share);

    /// <summary>How many frames after the first <paramref name="warmup"/> allocated anything on the managed heap.</summary>
    public int AllocatingFrames(int warmup)
    {
        int n = 0;
        for (int i = warmup; i < _count; i++)
            if (_allocated[i] > 0) n++;
        return n;
    }

    /// <summary>The first frame after the first <paramref name="warmup"/> that allocated, and how much; (-1, 0) when none did.</summary>
    public (int Frame, long Bytes) FirstAllocation(int warmup)
    {
        for (int i = warmup; i < _count; i++)
            if (_allocated[i] > 0) return (i, _allocated[i]);
        return (-1, 0);
    }

    /// <summary>Mean managed bytes allocated on the main thread per frame after the first <paramref name="warmup"/>.</summary>
    public double MeanAllocatedBytes(int warmup)
    {
        int n = _count - warmup;
        if (n <= 0) return 0;
        long sum = 0;
        for (int i = warmup; i < _count; i++) sum += _allocated[i];
        return (double)sum / n;
    }
}
