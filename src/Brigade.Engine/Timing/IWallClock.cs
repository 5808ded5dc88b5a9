namespace Brigade.Engine;

/// <summary>The local date and time, for daily resets and file names; hosts and tests choose it.</summary>
public interface IWallClock
{
    DateTime Now { get; }
}
