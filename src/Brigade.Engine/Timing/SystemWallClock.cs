namespace Brigade.Engine;

/// <summary>The computer's own clock. The one place the engine reads it.</summary>
public sealed class SystemWallClock : IWallClock
{
#pragma warning disable RS0030 // The wall clock itself is the sanctioned reader of the system time.
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}
