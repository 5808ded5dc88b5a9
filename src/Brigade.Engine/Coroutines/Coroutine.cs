using System.Collections;

namespace Brigade.Engine;

/// <summary>A running routine of a behaviour. Yield it from another routine to wait for it to end.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Behaviour Owner { get; }

    internal IEnumerator Routine { get; }

    internal WaitKind Wait { get; set; }

    internal double WaitUntilTime { get; set; }

    internal int YieldFrame { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal Coroutine? Child { get; set; }

    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;

    internal enum WaitKind : byte
    {
        NextFrame,
        GameSeconds,
        RealSeconds,
        EndOfFrame,
        Until,
        While,
        Child,
    }
}
