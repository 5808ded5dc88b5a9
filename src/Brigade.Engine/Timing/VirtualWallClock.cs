namespace Brigade.Engine;

/// <summary>A clock that tests set and that moves on with the frames the headless host steps.</summary>
public sealed class VirtualWallClock : IWallClock
{
    public VirtualWallClock(DateTime start) => Now = start;

    public DateTime Now { get; set; }

    public void Advance(TimeSpan span) => Now += span;
}
