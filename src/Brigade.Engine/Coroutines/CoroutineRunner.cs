/*
 * Keeps running routines in one list and moves each on by a single MoveNext when its wait is over.
 * Start takes the first step at once, and Advance stores what the routine yielded as a wait kind
 * plus, where needed, a time, a condition or a child. Run then puts each unfinished entry to
 * ShouldResume and calls Advance again for those that are due. Finishing, throwing, being stopped
 * or losing the owner only sets IsDone; entries leave the list at the end of Run.
 */
using System.Collections;

namespace Brigade.Engine;

/// <summary>
/// Resumes coroutines once a frame after the updates (and again at the end of the frame for those
/// waiting on it). A coroutine never resumes in the frame it yielded in.
/// </summary>
internal sealed class CoroutineRunner
{
    // Frame times summed in floating point fall a hair short of round figures (25 x 0.02 s < 0.5 s);
    // a wait that is that close to done is done.
    internal const double TimeTolerance = 1e-5;

    private readonly GameEngine _engine;
    private readonly List<Coroutine> _running = new();

    public CoroutineRunner(GameEngine engine) => _engine = engine;

    /// <summary>
    /// Still counts routines that have ended since the last Run, as they stay listed until it
    /// compacts.
    /// </summary>
    public int Count => _running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        // The refused routine comes back as an already finished coroutine, not null, so another
        // routine can still yield it and simply goes on in its next frame.
        if (!owner.GameObject.IsLive || !owner.GameObject.ActiveInHierarchy)
        {
            _engine.Logger.Error($"Coroutine couldn't be started on '{owner.Name}' because the object is inactive.");
            co.IsDone = true;
            return co;
        }

        // Listed before its first step, so a nested routine started inside Advance lands behind
        // its parent. Run looks at the parent first: when the nested one finishes in the pass of
        // frame 10, the parent goes on in frame 11.
        _running.Add(co);
        Advance(co);
        return co;
    }

    public void StopAll(Behaviour owner)
    {
        // Only marks the entries. Removing them here would shift the index Run is on when a
        // routine calls this from inside its own step.
        foreach (var co in _running)
            if (co.Owner == owner) co.IsDone = true;
    }

    /// <summary>The once-a-frame pass (<paramref name="endOfFrame"/> false) or the end-of-frame pass.</summary>
    public void Run(bool endOfFrame)
    {
        int frame = _engine.Time.FrameCount;
        // Indexed against the live Count because Advance may append to the list, which would make
        // a foreach throw. Appended entries are reached in this same pass.
        for (int i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (co.IsDone) continue;
            // An inactive object ends the routine for good; it isn't paused, and activating the
            // object again doesn't bring it back.
            if (!co.Owner.IsAlive() || !co.Owner.GameObject.IsLive || !co.Owner.GameObject.ActiveInHierarchy)
            {
                co.IsDone = true;
                continue;
            }

            if (ShouldResume(co, endOfFrame, frame)) Advance(co);
        }

        // Compacts in place and keeps the order: with B done, [A, B, C] becomes [A, C, C], write
        // stops at 2 and the last slot is cut off.
        int write = 0;
        for (int read = 0; read < _running.Count; read++)
        {
            if (!_running[read].IsDone) _running[write++] = _running[read];
        }

        if (write < _running.Count) _running.RemoveRange(write, _running.Count - write);
    }

    private bool ShouldResume(Coroutine co, bool endOfFrame, int frame)
    {
        // Decided before the frame check below, so an end-of-frame wait set during this frame's
        // updates ends in this same frame.
        if (endOfFrame) return co.Wait == Coroutine.WaitKind.EndOfFrame;
        if (co.Wait == Coroutine.WaitKind.EndOfFrame) return false;
        // Holds back zero waits too: WaitForSeconds(0) yielded in frame 7 has reached its time at
        // once, but goes on in frame 8.
        if (co.YieldFrame >= frame) return false;
        return co.Wait switch
        {
            Coroutine.WaitKind.NextFrame => true,
            Coroutine.WaitKind.GameSeconds => _engine.Time.FrameGameTime + TimeTolerance >= co.WaitUntilTime,
            Coroutine.WaitKind.RealSeconds => _engine.Time.RealtimeSinceStartup + TimeTolerance >= co.WaitUntilTime,
            Coroutine.WaitKind.Until => Check(co, expect: true),
            Coroutine.WaitKind.While => Check(co, expect: false),
            Coroutine.WaitKind.Child => co.Child!.IsDone,
            _ => true,
        };
    }

    private bool Check(Coroutine co, bool expect)
    {
        try
        {
            return co.Condition!() == expect;
        }
        catch (Exception e)
        {
            // A condition that throws ends its routine, and returning false keeps Run from
            // advancing it once more.
            _engine.Lifecycle.ReportException(co.Owner, "coroutine condition", e);
            co.IsDone = true;
            return false;
        }
    }

    private void Advance(Coroutine co)
    {
        bool more;
        try
        {
            more = co.Routine.MoveNext();
        }
        catch (Exception e)
        {
            _engine.Lifecycle.ReportException(co.Owner, "coroutine", e);
            more = false;
        }

        // IsDone can already be true when the routine stopped itself during MoveNext; whatever it
        // yielded is then ignored.
        if (!more || co.IsDone)
        {
            co.IsDone = true;
            return;
        }

        co.YieldFrame = _engine.Time.FrameCount;
        // Lets go of what the previous wait held. ShouldResume uses Condition and Child only under
        // the wait kinds that set them below.
        co.Condition = null;
        co.Child = null;
        switch (co.Routine.Current)
        {
            case null:
                co.Wait = Coroutine.WaitKind.NextFrame;
                break;
            case WaitForSeconds w:
                co.Wait = Coroutine.WaitKind.GameSeconds;
                co.WaitUntilTime = _engine.Time.FrameGameTime + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                co.Wait = Coroutine.WaitKind.RealSeconds;
                co.WaitUntilTime = _engine.Time.RealtimeSinceStartup + w.Seconds;
                break;
            case WaitForEndOfFrame:
                co.Wait = Coroutine.WaitKind.EndOfFrame;
                break;
            case WaitUntil w:
                co.Wait = Coroutine.WaitKind.Until;
                co.Condition = w.Condition;
                break;
            case WaitWhile w:
                co.Wait = Coroutine.WaitKind.While;
                co.Condition = w.Condition;
                break;
            case Coroutine child:
                co.Wait = Coroutine.WaitKind.Child;
                co.Child = child;
                break;
            case IEnumerator nested:
                co.Wait = Coroutine.WaitKind.Child;
                // Runs the nested routine up to its first yield right now. One that ends without
                // yielding is done already, yet the parent still waits for the next frame.
                co.Child = Start(co.Owner, nested);
                break;
            default:
                // Any other yielded value, such as a number, waits one frame just as null does.
                co.Wait = Coroutine.WaitKind.NextFrame;
                break;
        }
    }
}
