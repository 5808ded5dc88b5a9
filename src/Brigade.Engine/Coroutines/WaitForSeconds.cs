namespace Brigade.Engine;

/// <summary>Waits this many seconds of game time. One instance can be yielded again and again.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}
