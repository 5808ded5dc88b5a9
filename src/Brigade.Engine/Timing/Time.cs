namespace Brigade.Engine;

/// <summary>The running engine's clocks, for game code.</summary>
public static class Time
{
    private static EngineTime T => GameEngine.Require().Time;

    /// <summary>Seconds of game time this frame (the fixed step inside fixed updates).</summary>
    public static float DeltaTime => T.CurrentDeltaTime;

    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => T.FixedDeltaTime;
        set => T.FixedDeltaTime = value;
    }

    public static float TimeScale
    {
        get => T.TimeScale;
        set => T.TimeScale = value;
    }

    public static float MaximumDeltaTime
    {
        get => T.MaximumDeltaTime;
        set => T.MaximumDeltaTime = value;
    }

    /// <summary>Game seconds since start.</summary>
    public static float GameTime => (float)T.GameTime;

    public static float UnscaledTime => (float)T.UnscaledTime;

    public static float RealtimeSinceStartup => (float)T.RealtimeSinceStartup;

    public static float FixedTime => (float)T.FixedTime;

    public static int FrameCount => T.FrameCount;
}
