/*
 * Steps tweens once per Update call and kills or looks them up by target. Add puts a tween
 * straight into the active list, or into a second list while Update is walking the first, and
 * Update merges the two after its sweep. Killing only clears a tween's active flag; the entry
 * stays listed until that sweep drops it.
 */
namespace Brigade.Engine;

/// <summary>Advances every active tween once a frame, on game or real time as each one asks.</summary>
internal sealed class TweenRunner
{
    private readonly GameEngine _engine;
    private readonly List<Tween> _active = new();
    private readonly List<Tween> _added = new();
    private bool _updating;

    public TweenRunner(GameEngine engine) => _engine = engine;

    /// <summary>
    /// Counts killed and finished tweens too until the next sweep drops them.
    /// </summary>
    public int Count => _active.Count + _added.Count;

    public Tween Add(Tween tween)
    {
        tween.IsActive = true;
        tween.Runner = this;
        // Update skips a tween stamped with the current frame, so a new or reused one first moves
        // in the next frame.
        tween.CreatedFrame = _engine.Time.FrameCount;
        // A reused tween not yet swept out keeps its place, so it is never listed twice.
        if (tween.Listed) return tween;
        tween.Listed = true;
        if (_updating) _added.Add(tween);
        else _active.Add(tween);
        return tween;
    }

    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (_added.Count > 0)
        {
            _active.AddRange(_added);
            _added.Clear();
        }

        int frame = _engine.Time.FrameCount;
        _updating = true;
        try
        {
            for (int i = 0; i < _active.Count; i++)
            {
                var t = _active[i];
                if (!t.IsActive || t.CreatedFrame == frame) continue;
                try
                {
                    t.Advancing = true;
                    // The result is ignored because a later callback in this pass may still kill
                    // or reuse this tween; the sweep reads IsActive instead.
                    t.Advance(t.IgnoreTimeScale ? unscaledDeltaTime : deltaTime);
                }
                catch (Exception e)
                {
                    // Deactivating it keeps a failing callback from throwing again each frame,
                    // while the other tweens still advance.
                    t.IsActive = false;
                    _engine.Logger.Error($"A tween's callback threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                }
                finally
                {
                    t.Advancing = false;
                }
            }
        }
        finally
        {
            _updating = false;
        }

        // Compacts in place, keeping order: with A dead, B live and C dead, B moves to index 0,
        // write ends at 1 and two entries are cut.
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            if (_active[read].IsActive) _active[write++] = _active[read];
            else _active[read].Listed = false;
        }

        if (write < _active.Count) _active.RemoveRange(write, _active.Count - write);
        if (_added.Count > 0)
        {
            _active.AddRange(_added);
            _added.Clear();
        }
    }

    public int Kill(object target, bool complete)
    {
        // Called in play (a button's press, a popup's close): the two lists are walked without an array of them.
        return Kill(_active, target, complete) + Kill(_added, target, complete);
    }

    private static int Kill(List<Tween> list, object target, bool complete)
    {
        int n = 0;
        // Completing a tween runs callbacks that may add to this list, which an index loop
        // tolerates and a foreach would not.
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.IsActive || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }

        return n;
    }

    public int KillAll(bool complete)
    {
        int n = 0;
        // Both lists are copied before the first kill, so tweens added by completion callbacks
        // survive.
        foreach (var list in new[] { _active.ToArray(), _added.ToArray() })
        {
            foreach (var t in list)
            {
                if (!t.IsActive) continue;
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in _active)
            if (t.IsActive && ReferenceEquals(t.Target, target)) return true;
        foreach (var t in _added)
            if (t.IsActive && ReferenceEquals(t.Target, target)) return true;
        return false;
    }
}
