/*
 * Turns changes in object and component state into lifecycle calls, by comparing what a component
 * should be now with the flags kept on it. RefreshTree and Refresh lead to RefreshNow, which fires
 * Awake, OnEnable and OnDisable and enters behaviours in the update lists and the pending start
 * queue. RunStarts drains that queue, and RunUpdates skips behaviours that have not started.
 * Destroys wait in queues until ProcessDestroys, which uses the same refresh to disable a
 * component before its OnDestroy. Exceptions from hooks are logged, so one component does not stop
 * the rest.
 */
namespace Brigade.Engine;

/// <summary>
/// Keeps every component's lifecycle in step with its object: Awake once, OnEnable/OnDisable on each
/// change of effective activity, Start before the first Update, and the deferred destroys. While a
/// scene or a copy is being built the calls are held back, so builders can wire fields first.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameEngine _engine;
    private readonly List<GameObject> _deferred = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Target, double DueTime)> _timedDestroys = new();
    /// <summary>
    /// A count, not a flag, so nested scopes replay the held-back refreshes only when the outermost
    /// one ends.
    /// </summary>
    private int _suspendDepth;

    public readonly BehaviourList Updates = new(0);
    public readonly BehaviourList LateUpdates = new(1);
    public readonly BehaviourList FixedUpdates = new(2);

    public Lifecycle(GameEngine engine) => _engine = engine;

    public bool IsSuspended => _suspendDepth > 0;

    public SuspendScope Suspend()
    {
        _suspendDepth++;
        return new SuspendScope(this);
    }

    internal void Resume()
    {
        // The depth must reach zero before the replay, or RefreshTree would only defer each object
        // again. An object deferred twice is refreshed twice, but the second pass finds its flags
        // already matching.
        if (--_suspendDepth > 0) return;
        for (int i = 0; i < _deferred.Count; i++) RefreshTree(_deferred[i]);
        _deferred.Clear();
    }

    /// <summary>
    /// Each scope must be disposed exactly once, since every Dispose lowers the depth by one.
    /// </summary>
    public readonly struct SuspendScope(Lifecycle owner) : IDisposable
    {
        public void Dispose() => owner.Resume();
    }

    /// <summary>
    /// Refreshes an object's own components before its children, so parents wake first. The loops
    /// go by index because a hook may add components or children during the walk, which would make
    /// a foreach throw.
    /// </summary>
    public void RefreshTree(GameObject go)
    {
        if (_suspendDepth > 0)
        {
            _deferred.Add(go);
            return;
        }

        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) RefreshNow(comps[i]);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) RefreshTree(children[i].GameObject);
    }

    public void Refresh(Component c)
    {
        if (c.Owner is null) return;
        if (_suspendDepth > 0)
        {
            // Defers the owner, not the component, so the replay covers the owner's whole subtree.
            _deferred.Add(c.Owner);
            return;
        }

        RefreshNow(c);
    }

    private void RefreshNow(Component c)
    {
        var go = c.Owner!;
        bool live = go.IsLive && !c.IsDestroyed && !c.IsDying && go.ActiveInHierarchy;
        if (live && !c.IsAwake)
        {
            // Set before the call, so a refresh caused from inside Awake does not run Awake again.
            c.IsAwake = true;
            Guard(c, "Awake", static x => x.InvokeAwake());
            // Awake may have deactivated or destroyed its own object, so the earlier answer cannot
            // be reused for OnEnable.
            live = go.IsLive && !c.IsDestroyed && !c.IsDying && go.ActiveInHierarchy;
        }

        bool wantEnabled = live && c.EnabledFlag;
        if (wantEnabled && !c.IsEnabledState)
        {
            c.IsEnabledState = true;
            // Registered before OnEnable runs, so a behaviour that disables itself there is taken
            // out of the lists by the nested refresh.
            if (c is Behaviour b) Register(b);
            Guard(c, "OnEnable", static x => x.InvokeOnEnable());
        }
        else if (!wantEnabled && c.IsEnabledState)
        {
            c.IsEnabledState = false;
            if (c is Behaviour b)
            {
                Unregister(b);
                // Clearing only the behaviour's enabled flag leaves its coroutines running; they
                // stop when the object is inactive or going away, or the component is being
                // destroyed.
                if (!go.ActiveInHierarchy || !go.IsLive || c.IsDying) _engine.Coroutines.StopAll(b);
            }

            Guard(c, "OnDisable", static x => x.InvokeOnDisable());
        }
    }

    private void Register(Behaviour b)
    {
        // A behaviour toggled off and on before its Start is still queued only once, and one that
        // has started is not queued again.
        if (!b.IsStarted && !b.IsPendingStart)
        {
            b.IsPendingStart = true;
            _pendingStart.Add(b);
        }

        if ((b.Hooks & BehaviourHooks.Update) != 0) Updates.Add(b);
        if ((b.Hooks & BehaviourHooks.LateUpdate) != 0) LateUpdates.Add(b);
        if ((b.Hooks & BehaviourHooks.FixedUpdate) != 0) FixedUpdates.Add(b);
    }

    private void Unregister(Behaviour b)
    {
        Updates.Remove(b);
        LateUpdates.Remove(b);
        FixedUpdates.Remove(b);
    }

    /// <summary>Start for every behaviour enabled since the last call, including those enabled by a Start.</summary>
    public void RunStarts()
    {
        // The count is read on each pass, so behaviours enabled by a Start are appended and
        // started in this same call.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            b.IsPendingStart = false;
            // One disabled before its turn is dropped here; with its pending flag cleared, the
            // next enable queues it again.
            if (b.IsStarted || !b.IsEnabledState) continue;
            b.IsStarted = true;
            Guard(b, "Start", static x => ((Behaviour)x).InvokeStart());
        }

        _pendingStart.Clear();
    }

    public void RunUpdates(BehaviourList list, BehaviourHooks hook)
    {
        list.BeginWalk();
        try
        {
            for (int i = 0; i < list.Length; i++)
            {
                var b = list[i];
                // A slot can be null, and a behaviour enabled during the walk has to wait for
                // RunStarts before its first update.
                if (b is null || !b.IsStarted) continue;
                try
                {
                    switch (hook)
                    {
                        case BehaviourHooks.Update: b.InvokeUpdate(); break;
                        case BehaviourHooks.LateUpdate: b.InvokeLateUpdate(); break;
                        default: b.InvokeFixedUpdate(); break;
                    }
                }
                catch (Exception e)
                {
                    // Caught inside the loop, so a throwing behaviour loses only this call and
                    // stays in the list.
                    ReportException(b, hook.ToString(), e);
                }
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    private void Guard(Component c, string hook, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            ReportException(c, hook, e);
        }
    }

    internal void ReportException(EngineObject where, string hook, Exception e) =>
        _engine.Logger.Error($"{where.GetType().Name}.{hook} on '{SafeName(where)}' threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>
    /// A component with no owner is not asked for its name, so reporting an error does not depend
    /// on being attached.
    /// </summary>
    private static string SafeName(EngineObject o) => o is Component { Owner: null } ? "(detached)" : o.Name;

    public void QueueDestroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyQueued) return;
        if (obj is Transform)
        {
            _engine.Logger.Error($"Destroying the Transform of '{obj.Name}' is not allowed; destroy its GameObject instead.");
            return;
        }

        // Marks the object so that repeated requests in one frame add one entry.
        obj.IsDestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    public void QueueDestroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed) return;
        // Measured in game time: a delay of 2 asked for at 10 is due in the first ProcessDestroys
        // at 12 or later. The queued flag is not set, so the object can still be destroyed sooner.
        _timedDestroys.Add((obj, _engine.Time.GameTime + delay));
    }

    /// <summary>End of frame: carry out the destroys asked for during the frame (and those they cause).</summary>
    public void ProcessDestroys()
    {
        if (_timedDestroys.Count > 0)
        {
            double now = _engine.Time.GameTime;
            // Runs backwards so RemoveAt does not shift entries still to be checked; timed
            // destroys due together are therefore queued newest first.
            for (int i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                if (_timedDestroys[i].DueTime > now) continue;
                QueueDestroy(_timedDestroys[i].Target);
                _timedDestroys.RemoveAt(i);
            }
        }

        // An OnDestroy may queue further objects, and rereading the count handles them in this
        // same pass.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    public void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            // Must come before the Component case, which would otherwise match a Transform too.
            case Transform:
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        // Marking the whole tree as dying makes IsLive false, so the refresh disables everything.
        // OnDestroy then runs with parents, children and components still reachable, because
        // GetComponent hides components only once they are marked destroyed, which comes last.
        MarkDying(go);
        RefreshTreeNow(go);
        CallOnDestroy(go);

        var parent = go.Transform.Parent;
        if (parent is not null) parent.Children.Remove(go.Transform);
        else go.Scene?.RootList.Remove(go);
        MarkDestroyed(go);
    }

    public void RefreshTreeNow(GameObject go)
    {
        int depth = _suspendDepth;
        // Lifts any suspension for this refresh; if it were deferred, OnDestroy would run before
        // OnDisable.
        _suspendDepth = 0;
        try
        {
            RefreshTree(go);
        }
        finally
        {
            _suspendDepth = depth;
        }
    }

    private static void MarkDying(GameObject go)
    {
        go.IsDying = true;
        foreach (var child in go.Transform.Children) MarkDying(child.GameObject);
    }

    private void CallOnDestroy(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // A component that never woke gets no OnDestroy. Clearing the flag before the call
            // keeps a nested destroy from sending it twice.
            if (!c.IsAwake || c.IsDestroyed) continue;
            c.IsAwake = false;
            Guard(c, "OnDestroy", static x => x.InvokeOnDestroy());
        }

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) CallOnDestroy(children[i].GameObject);
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        foreach (var c in go.Components) c.IsDestroyed = true;
        foreach (var child in go.Transform.Children) MarkDestroyed(child.GameObject);
    }

    private void DestroyComponent(Component c)
    {
        c.IsDying = true;
        // Goes straight to RefreshNow, past any suspension, so OnDisable still precedes OnDestroy.
        if (c.Owner is not null) RefreshNow(c);
        if (c.IsAwake)
        {
            c.IsAwake = false;
            Guard(c, "OnDestroy", static x => x.InvokeOnDestroy());
        }

        c.Owner?.Components.Remove(c);
        c.IsDestroyed = true;
    }
}
