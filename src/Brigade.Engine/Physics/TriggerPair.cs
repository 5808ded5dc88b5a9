namespace Brigade.Engine;

/// <summary>A trigger and a collider found overlapping it, keyed by their ids so a pair is counted once.</summary>
internal readonly record struct TriggerPair(Collider Trigger, Collider Other, long Key)
{
    public static long KeyOf(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
