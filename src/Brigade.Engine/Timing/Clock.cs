namespace Brigade.Engine;

/// <summary>The local date and time of the running engine's wall clock.</summary>
public static class Clock
{
    public static DateTime Now => GameEngine.Require().WallClock.Now;

    public static DateTime Today => Now.Date;
}
