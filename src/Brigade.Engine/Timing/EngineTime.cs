namespace Brigade.Engine;

/// <summary>
/// The engine's clocks. Game time is the real frame time clamped to <see cref="MaximumDeltaTime"/>
/// and scaled by <see cref="TimeScale"/>; unscaled and real time are neither.
/// </summary>
public sealed class EngineTime
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _maximumDeltaTime = 0.1f;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>The frame time the host gave, unclamped and at full precision (what a replay must give again).</summary>
    public double RealDeltaTime { get; private set; }

    /// <summary>Game seconds since start; inside a fixed step, the time of that step.</summary>
    public double GameTime => InFixedStep ? FixedTime : FrameGameTime;

    internal double FrameGameTime { get; private set; }

    public double FixedTime { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since start, read live (it moves within a frame on a real clock).</summary>
    public double RealtimeSinceStartup => RealClock?.Invoke() ?? UnscaledTime;

    internal Func<double>? RealClock { get; set; }

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = Math.Max(0f, value);
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = Math.Max(0.0001f, value);
    }

    /// <summary>The longest frame the game clock advances by; longer frames make the game slow down.</summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = Math.Max(FixedDeltaTime, value);
    }

    public int TargetFrameRate { get; set; } = -1;

    internal double FixedAccumulator { get; set; }

    /// <summary>True when this frame's real time was longer than the game clock may advance.</summary>
    internal bool ClampedThisFrame { get; private set; }

    internal void BeginFrame(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
        FrameCount++;
        RealDeltaTime = realDelta;
        UnscaledDeltaTime = (float)realDelta;
        UnscaledTime += realDelta;
        ClampedThisFrame = realDelta > _maximumDeltaTime;
        double clamped = Math.Min(realDelta, _maximumDeltaTime);
        double scaled = clamped * _timeScale;
        DeltaTime = (float)scaled;
        FrameGameTime += scaled;
        FixedAccumulator += scaled;
    }

    internal bool TryTakeFixedStep()
    {
        // A hair of tolerance so that 0.02 s frames give exactly one step each despite rounding.
        if (FixedAccumulator + 1e-7 < _fixedDeltaTime) return false;
        FixedAccumulator -= _fixedDeltaTime;
        if (FixedAccumulator < 0) FixedAccumulator = 0;
        FixedTime += _fixedDeltaTime;
        return true;
    }

    /// <summary>What hooks read as the frame's delta: the fixed step inside fixed updates.</summary>
    public float CurrentDeltaTime => InFixedStep ? _fixedDeltaTime : DeltaTime;
}
