using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Brigade.Engine;

/// <summary>
/// Finds trigger contacts after each step by testing every trigger against the world's tree, so a
/// sleeping body still counts as inside and a kinematic or resting one gets its enter. Enters and
/// exits come from comparing the pairs with those of the previous step, in the order they were found
/// (which keeps replays identical). A collider switched off or destroyed inside a trigger leaves it:
/// the side still active gets the exit.
/// </summary>
internal sealed class TriggerTracker(PhysicsScene scene)
{
    private readonly List<Collider> _triggers = new();
    // Sized for the crowd a query meets in a level, and for the overlaps and their changes in one step,
    // so the first busy moment in play does not grow them.
    private const int Room = 64;
    private readonly List<IDynamicTreeProxy> _candidates = new(Room);
    private readonly List<(TriggerPair Pair, bool Enter)> _events = new(Room);
    private List<TriggerPair> _current = new(Room);
    private List<TriggerPair> _previous = new(Room);
    private HashSet<long> _currentKeys = new(Room);
    private HashSet<long> _previousKeys = new(Room);

    public int PairCount => _current.Count;

    public void Add(Collider trigger)
    {
        if (!_triggers.Contains(trigger)) _triggers.Add(trigger);
    }

    public void Remove(Collider trigger) => _triggers.Remove(trigger);

    public void Clear()
    {
        _triggers.Clear();
        _current.Clear();
        _previous.Clear();
        _currentKeys.Clear();
        _previousKeys.Clear();
        _events.Clear();
    }

    public void Update()
    {
        Detect();
        _events.Clear();
        foreach (var pair in _previous)
            if (!_currentKeys.Contains(pair.Key)) _events.Add((pair, false));
        foreach (var pair in _current)
            if (!_previousKeys.Contains(pair.Key)) _events.Add((pair, true));

        for (int i = 0; i < _events.Count && !scene.IsDisposed; i++)
        {
            var (pair, enter) = _events[i];
            Deliver(pair.Trigger, pair.Other, enter);
            Deliver(pair.Other, pair.Trigger, enter);
        }

        _events.Clear();
    }

    private void Detect()
    {
        (_previous, _current) = (_current, _previous);
        (_previousKeys, _currentKeys) = (_currentKeys, _previousKeys);
        _current.Clear();
        _currentKeys.Clear();
        var tree = scene.World.DynamicTree;
        for (int t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            for (int s = 0; s < trigger.Shapes.Count; s++)
            {
                var shape = trigger.Shapes[s];
                var body = shape.RigidBody;
                if (body is null) continue;
                // The tree's box for the shape is from before the step moved it; test where it is now.
                shape.CalculateBoundingBox(body.Orientation, body.Position, out var box);
                _candidates.Clear();
                tree.Query(_candidates, box);
                for (int c = 0; c < _candidates.Count; c++) Consider(trigger, shape, body, _candidates[c]);
            }
        }

        _candidates.Clear();
    }

    private void Consider(Collider trigger, ColliderShape shape, RigidBody body, IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape other || other.Collider == trigger) return;
        var otherBody = other.RigidBody;
        if (otherBody is null || otherBody == body) return;
        // Two things that never move can't start or stop touching.
        if (body.MotionType == MotionType.Static && otherBody.MotionType == MotionType.Static) return;
        long key = TriggerPair.KeyOf(trigger.Id, other.Collider.Id);
        if (_currentKeys.Contains(key)) return;
        if (!NarrowPhase.Overlap(shape, other, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position)) return;
        _currentKeys.Add(key);
        _current.Add(new TriggerPair(trigger, other.Collider, key));
    }

    /// <summary>Tells the behaviours on <paramref name="at"/>'s object, and on its body's object if that is another, about <paramref name="other"/>.</summary>
    private static void Deliver(Collider at, Collider other, bool enter)
    {
        var go = at.Owner;
        if (go is null || !go.IsLive || !go.ActiveInHierarchy) return;
        Notify(go, other, enter);
        var bodyObject = at.Attached?.Owner;
        if (bodyObject is not null && bodyObject != go && bodyObject.IsLive) Notify(bodyObject, other, enter);
    }

    private static void Notify(GameObject go, Collider other, bool enter)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsAwake: true, IsDestroyed: false } b) continue;
            try
            {
                if (enter) b.InvokeTriggerEnter(other);
                else b.InvokeTriggerExit(other);
            }
            catch (Exception e)
            {
                go.Engine?.Lifecycle.ReportException(b, enter ? "OnTriggerEnter" : "OnTriggerExit", e);
            }
        }
    }
}
